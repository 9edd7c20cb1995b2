using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// Drives the ending's slides: each stays for <see cref="slideSeconds"/> of game time or until the player taps
/// (<see cref="OnClick_Next"/>); after the last one the ending clears the progress and returns to the menu.
/// </summary>
public sealed class FinalSlideshow : Behaviour
{
    public Final? final;
    public float slideSeconds = 4f;

    private int current = -1;
    private float shownAt;
    private bool finished;

    protected override void OnStart()
    {
        final ??= GetComponent<Final>();
        RunRoutine(CorShow());
    }

    /// <summary>The slide on screen, -1 before the first.</summary>
    public int CurrentSlide => current;

    public void OnClick_Next()
    {
        if (current >= 0) Advance();
    }

    private IEnumerator CorShow()
    {
        Advance();
        while (!finished)
        {
            if (Runtime.Time.Time >= shownAt + slideSeconds) Advance();
            yield return null;
        }
    }

    private void Advance()
    {
        if (finished || final == null) return;
        current++;
        if (current >= final.SlideCount)
        {
            finished = true;
            final.ClearProgress();
            return;
        }
        shownAt = Runtime.Time.Time;
        final.NextSlide(current);
    }
}
