namespace Nightward.Platform.Animation;

/// <summary>Turns running time (seconds since a clip started) into clip-local time, and fires the events between.</summary>
internal static class ClipTime
{
    /// <summary>At most this many clip ends are walked in one step; a huge step skips the middle.</summary>
    private const int MaxSegments = 8;

    public static bool Wraps(ClipWrapMode mode) => mode is ClipWrapMode.Loop or ClipWrapMode.PingPong;

    public static float Local(float time, float length, ClipWrapMode mode)
    {
        if (length <= 0f || time <= 0f) return 0f;
        switch (mode)
        {
            case ClipWrapMode.Loop:
                return time % length;
            case ClipWrapMode.PingPong:
                var m = time % (2f * length);
                return m <= length ? m : 2f * length - m;
            default:
                return MathF.Min(time, length);
        }
    }

    /// <summary>Fires the events met between running times <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static void Fire(ClipBinding binding, float from, float to, bool first, ClipWrapMode mode)
    {
        var length = binding.Clip.Length;
        if (to < from) return;
        if (!Wraps(mode) || length <= 0f)
        {
            var end = MathF.Max(length, 0f);
            var a = MathF.Min(from, end);
            var b = MathF.Min(to, end);
            if (b > a || first) binding.FireEvents(a, b, first);
            return;
        }
        var k0 = (int)MathF.Floor(from / length);
        var k1 = (int)MathF.Floor(to / length);
        if (k1 - k0 > MaxSegments) k0 = k1 - MaxSegments;
        for (var k = k0; k <= k1; k++)
        {
            var segStart = MathF.Max(from, k * length) - k * length;
            var segEnd = MathF.Min(to, (k + 1) * length) - k * length;
            // A loop starts over at 0 and meets the events there again; ping-pong turns on a point already met.
            var include = k == k0 ? first : mode == ClipWrapMode.Loop;
            if (segEnd <= segStart && !include) continue;
            if (mode == ClipWrapMode.PingPong && (k & 1) == 1)
                binding.FireEvents(length - segStart, length - segEnd, include);
            else
                binding.FireEvents(segStart, segEnd, include);
        }
    }
}
