using Nightward.Platform.Core;

namespace Nightward.Game.Presentation.Labels;

/// <summary>A button of the options window that switches the game to the next language of its tables.</summary>
public sealed class LanguageSwitch : Behaviour
{
    /// <summary>The language after the current one, in the order of the tables, wrapping round.</summary>
    public void NextLanguage()
    {
        var localisation = Runtime.Localization;
        var languages = localisation.Languages;
        if (languages.Count == 0) return;
        var at = -1;
        for (var i = 0; i < languages.Count; i++)
            if (languages[i] == localisation.CurrentLanguage) at = i;
        localisation.CurrentLanguage = languages[(at + 1) % languages.Count];
    }
}
