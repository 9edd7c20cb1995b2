namespace Nightward.Game.Presentation;

/// <summary>
/// The shared maths of the flickering effects: a smooth step between two values, and a dip that goes from a
/// high value down to a low one and back over a period.
/// </summary>
public static class Flicker
{
    /// <summary>From <paramref name="from"/> to <paramref name="to"/> with an ease-in-out weight of t (clamped to 0..1).</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>The value of a dip at progress q (0..1): hi down to lo over the first half, back to hi over the second.</summary>
    public static float Dip(float hi, float lo, float q) =>
        q <= 0.5f ? SmoothStep(hi, lo, q / 0.5f) : SmoothStep(lo, hi, (q - 0.5f) / 0.5f);

    /// <summary>A uniform float between min and max.</summary>
    public static float Range(Random random, float min, float max) => min + (max - min) * random.NextSingle();

    /// <summary>A uniform whole number from min to max, both included.</summary>
    public static int RangeInclusive(Random random, int min, int max) => random.Next(min, max + 1);
}
