/*
 * Turns a time into a value by finding the two keys around it and blending between them. Each way
 * of setting the keys sorts them first, because both the end checks and the search in Evaluate
 * rely on time order.
 */
namespace Nightward.Platform.Animation;

/// <summary>Keys in time order; before the first key the curve holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Sorted(keys);
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    public void SetKeys(IEnumerable<Keyframe> newKeys) => keys = Sorted(newKeys.ToArray());

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            // Keeps k[lo].Time <= time < k[hi].Time. With keys at 0, 1, 1, 2 and time 1, lo ends
            // on the second key at 1.
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step:
                return a.Value;
            case KeyInterpolation.Smooth:
                var t2 = t * t;
                var t3 = t2 * t;
                // Cubic Hermite blend; tangents are value per second, hence the factor span. From
                // 0 to 10 with flat tangents, t = 0.25 gives 1.5625.
                return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * span * a.OutTangent
                    + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * span * b.InTangent;
            default:
                return a.Value + (b.Value - a.Value) * t;
        }
    }

    private static Keyframe[] Sorted(Keyframe[] k)
    {
        // Sorts a copy so the caller's array keeps its order.
        var copy = (Keyframe[])k.Clone();
        Array.Sort(copy, (x, y) => x.Time.CompareTo(y.Time));
        return copy;
    }
}
