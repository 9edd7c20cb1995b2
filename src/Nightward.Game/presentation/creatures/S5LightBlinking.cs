using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// A failing light: a black overlay that darkens in dips: many short faint ones, then a long deep one, over and
/// over; optionally one switch-on dip first. Runs in game time.
/// </summary>
public sealed class S5LightBlinking : Behaviour
{
    private const float LongDip = 2f;

    public SpriteRenderer? imageForControll;
    public float idleCycleMin = 0.2f;
    public float idleCycleMax = 0.5f;
    public float idleMin = 0.65f;
    public float idleMax = 0.85f;
    public float fallMin = 0.15f;
    public float fallMax = 1f;
    public bool makeEnableAnimation;
    public float enableMin = 0.15f;
    public float enableMax = 1f;

    protected override void OnActivate() => RunRoutine(Blink());

    private IEnumerator Blink()
    {
        yield return null;
        var random = Runtime.Random;
        if (makeEnableAnimation)
            for (var start = Runtime.Time.Time; Step(start, LongDip, enableMax, enableMin);) yield return null;
        while (true)
        {
            var count = Flicker.RangeInclusive(random, 20, 40);
            for (var k = 0; k < count; k++)
            {
                var p = Flicker.Range(random, idleCycleMin, idleCycleMax);
                for (var start = Runtime.Time.Time; Step(start, p, idleMax, idleMin);) yield return null;
            }
            for (var start = Runtime.Time.Time; Step(start, LongDip, fallMax, fallMin);) yield return null;
        }
    }

    /// <summary>Shows the dip begun at <paramref name="start"/>; false once its period is over.</summary>
    private bool Step(float start, float period, float hi, float lo)
    {
        var elapsed = Runtime.Time.Time - start;
        if (elapsed > period) return false;
        var e = Flicker.Dip(hi, lo, period > 0 ? elapsed / period : 1f);
        if (imageForControll != null) imageForControll.color = new Color(0, 0, 0, 1 - e);
        return true;
    }
}
