namespace Nightward.Platform.Content;

/// <summary>
/// Marks the game's localised-term type: scene data writes such a field as a term key (<c>phraseTerm: Locked</c>),
/// the key must be in the localisation tables, and the value is made with the type's constructor that takes the
/// key as its only argument. An empty key makes an empty term.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LocalisedTermTypeAttribute : Attribute { }
