/*
 * Shows a list of headers in two alternating phases, both driven by the single routine Blink.
 * OnStart has every header Record itself before Blink first calls Show, and starts the routine
 * only when the first entry has a header. Each round begins by passing white, no offset and true
 * for the first header alone, which clears what the last glitch step set.
 */
using System.Collections;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// A flickering title: a calm phase in which the first header breathes softly for 3 to 6 seconds, then a short
/// glitch in which the headers jump about and swap, over and over. Runs in real time.
/// </summary>
public sealed class HeaderBlinking : Behaviour
{
    private const float CyclePeriod = 2f;
    private const float GlitchStep = 0.15f;

    public Vector3Range posRand = new();
    public List<HeaderInfo> headers = new();

    private readonly WaitRealSeconds glitchWait = new(GlitchStep);

    protected override void OnStart()
    {
        for (var i = 0; i < headers.Count; i++) headers[i].Record();
        if (headers.Count > 0 && headers[0].header != null) RunRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        yield return null;
        var clock = Runtime.Time;
        var random = Runtime.Random;
        var first = headers[0];
        while (true)
        {
            for (var i = 0; i < headers.Count; i++) headers[i].Show(Color.White, Vector3.Zero, i == 0);
            var calm = Flicker.Range(random, 3f, 6f);
            var began = clock.RealTime;
            var s = 0f;
            while (clock.RealTime - began < calm)
            {
                s = Util.TovinUtils.RollValueF(s + clock.RealDelta / CyclePeriod, 0f, 1f);
                // Brightness rises from 0.8 to 1 and falls back: s = 0.25 gives 0.9, 0.5 gives 1,
                // 0.75 gives 0.9 again.
                var b = s <= 0.5f ? Flicker.SmoothStep(0.8f, 1f, s / 0.5f) : Flicker.SmoothStep(1f, 0.8f, (s - 0.5f) / 0.5f);
                if (first.image != null) first.image.color = new Color(b, b, b, 1);
                yield return null;
            }

            var n = Flicker.RangeInclusive(random, 3, 10);
            for (var step = 0; step < n; step++)
            {
                // 0 or 1 picks the header with that index alone, 2 picks all of them at once.
                var o = Flicker.RangeInclusive(random, 0, 2);
                for (var i = 0; i < headers.Count; i++)
                {
                    var offset = posRand.Random(random);
                    var g = random.NextSingle();
                    headers[i].Show(new Color(g, g, g, 1), offset, o == 2 || o == i);
                }
                yield return glitchWait;
            }
        }
    }
}
