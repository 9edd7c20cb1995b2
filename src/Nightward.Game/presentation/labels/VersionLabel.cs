using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation.Labels;

/// <summary>Shows the game's version in the text beside it (small, in the options window), after <see cref="prefix"/>.</summary>
public sealed class VersionLabel : Behaviour
{
    public string prefix = "v";

    protected override void OnActivate()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Runtime.App.Version.Length > 0 ? prefix + Runtime.App.Version : "";
    }
}
