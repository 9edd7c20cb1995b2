using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// Shows its line in the tutorial text bar while its scene object is active; placed among a step's objects it
/// shows the step's line while the step is current.
/// </summary>
public sealed class TutorShowText : Behaviour
{
    public LocalizedString stepText = new();

    // The line as it was shown, so the same line is taken away even if the language changed meanwhile.
    private string? shown;

    protected override void OnActivate()
    {
        var bar = TutorTextWide.inst;
        if (bar == null) return;
        shown = stepText.ToString();
        bar.ShowText(shown);
    }

    protected override void OnDeactivate()
    {
        var bar = TutorTextWide.inst;
        if (bar == null || shown == null) return;
        bar.HideText(shown);
        shown = null;
    }
}
