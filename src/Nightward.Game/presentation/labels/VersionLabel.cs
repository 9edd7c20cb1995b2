using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation.Labels;

/// <summary>Shows the game's version in the text beside it (small, in the options window), after <see cref="prefix"/>.</summary>
public sealed class VersionLabel : Behaviour, IPreparesAtLoad, PersistSceneObject.IOnPersistInitHandler
{
    public string prefix = "v";

    // The label's text and what it was made from: the options window shows it at every opening.
    private string? shown;
    private string? shownPrefix;
    private string? shownVersion;

    /// <summary>The text is made behind a room's load (or the interface's set-up), not at the window's first opening.</summary>
    public void PrepareAtLoad() => _ = Shown;

    public void OnPersistInit(PersistSceneObject persist) => _ = Shown;

    protected override void OnActivate()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Shown;
    }

    private string Shown
    {
        get
        {
            var version = Runtime.App.Version;
            if (shown != null && ReferenceEquals(shownPrefix, prefix) && ReferenceEquals(shownVersion, version)) return shown;
            shownPrefix = prefix;
            shownVersion = version;
            return shown = version.Length > 0 ? prefix + version : "";
        }
    }
}
