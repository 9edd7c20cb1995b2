using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation.Labels;

/// <summary>
/// Shows a localised term in the text beside it (an interface text or a world text label) and follows the
/// language as it changes. A term the localisation does not know leaves the designer's text as it is.
/// </summary>
public sealed class LocalisedLabel : Behaviour, IPreparesAtLoad
{
    public string term = "";

    private Action<string>? onLanguage;
    private bool expected;

    /// <summary>A label first shown in play (a close-up's, a dialog's) finds its listener made and its place kept.</summary>
    public void PrepareAtLoad()
    {
        if (onLanguage != null || expected) return;
        onLanguage = _ => Refresh();
        expected = true;
        Runtime.Localization.ExpectListener();
    }

    protected override void OnActivate()
    {
        onLanguage ??= _ => Refresh();
        if (expected)
        {
            expected = false;
            Runtime.Localization.ListenerArrived();
        }
        Runtime.Localization.LanguageChanged += onLanguage;
        Refresh();
    }

    protected override void OnDeactivate()
    {
        if (onLanguage != null) Runtime.Localization.LanguageChanged -= onLanguage;
    }

    /// <summary>Writes the term's text of the current language into the text beside this component.</summary>
    public void Refresh()
    {
        var text = Runtime.Localization.Get(term);
        if (text == null) return;
        var ui = GetComponent<Text>();
        if (ui != null) ui.text = text;
        var world = GetComponent<TextLabel>();
        if (world != null) world.text = text;
    }
}
