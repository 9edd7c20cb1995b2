namespace Nightward.Game.Util;

// Annotations for the designers' scene tool. They change what the tool shows and have no effect in the game.

/// <summary>Offers a field's value from an enum type in the tool.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FixEnumAttribute : Attribute
{
    public FixEnumAttribute(Type enumType) { EnumType = enumType; }
    public Type EnumType { get; }
}

/// <summary>Offers a field's value from a list in the tool.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectFromAttribute : Attribute { }
