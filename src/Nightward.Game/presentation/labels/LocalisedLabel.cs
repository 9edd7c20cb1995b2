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

    // Made with the component, so a label of the interface (kept across rooms, never prepared with one) is shown
    // without making it.
    private readonly Action<string> onLanguage;
    private bool expected;
    private bool listening;

    public LocalisedLabel() { onLanguage = OnLanguage; }

    private void OnLanguage(string language) => Refresh();

    /// <summary>A label first shown in play (a close-up's, a dialog's) finds its place kept in the listeners.</summary>
    public void PrepareAtLoad()
    {
        if (listening || expected) return;
        expected = true;
        Runtime.Localization.ExpectListener();
    }

    protected override void OnActivate()
    {
        if (expected)
        {
            expected = false;
            Runtime.Localization.ListenerArrived();
        }
        Runtime.Localization.LanguageChanged += onLanguage;
        listening = true;
        Refresh();
    }

    protected override void OnDeactivate()
    {
        Runtime.Localization.LanguageChanged -= onLanguage;
        listening = false;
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
