/*
 * A single endless routine, started in OnStart, sets the image's grey level: each pass plays a
 * random number of short flickers, then a two-second dip, handing Flicker.Dip the elapsed share of
 * real time and yielding once a frame.
 */
using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// A flickering light over the main menu: 20 to 40 faint flickers, then one slow deep dip, over and over.
/// Runs in real time.
/// </summary>
public sealed class MainMenuSceneLighting : Behaviour
{
    public Image? imageForControll;

    protected override void OnStart() => RunRoutine(Flick());

    private IEnumerator Flick()
    {
        yield return null;
        var clock = Runtime.Time;
        var random = Runtime.Random;
        while (true)
        {
            var count = Flicker.RangeInclusive(random, 20, 40);
            for (var k = 0; k < count; k++)
            {
                var p = Flicker.Range(random, 0.2f, 0.5f);
                var began = clock.RealTime;
                while (clock.RealTime - began <= p)
                {
                    // The share starts at 0 and the loop ends before it passes 1: with p at 0.4,
                    // 0.1 seconds in gives 0.25.
                    Apply(Flicker.Dip(1f, 0.95f, (clock.RealTime - began) / p));
                    yield return null;
                }
            }
            var slowBegan = clock.RealTime;
            while (clock.RealTime - slowBegan <= 2f)
            {
                Apply(Flicker.Dip(1f, 0.15f, (clock.RealTime - slowBegan) / 2f));
                yield return null;
            }
        }
    }

    private void Apply(float e)
    {
        // Checked on every call, so without an image the routine keeps its timing and draws
        // nothing.
        if (imageForControll != null) imageForControll.color = new Color(e, e, e, 1);
    }
}
