using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// A localised term: a term key of the localisation package. Its text is that of the current language, or none
/// when the package does not know the term.
/// </summary>
[LocalisedTermType]
public sealed class LocalizedString
{
    /// <summary>The term key.</summary>
    public string mTerm = "";

    public LocalizedString() { }

    public LocalizedString(string term) { mTerm = term ?? ""; }

    /// <summary>The text in the current language, or null when there is none.</summary>
    public string? Text => Runtime.HasCurrent ? Runtime.Current.Localization.Get(mTerm) : null;

    /// <summary>The text in the current language, or "" when there is none.</summary>
    public override string ToString() => Text ?? "";
}
