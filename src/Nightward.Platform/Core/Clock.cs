namespace Nightward.Platform.Core;

/// <summary>
/// Game time (scaled) and real time, in seconds since start-up. A time scale of 0 freezes game time and everything
/// that waits on it; real time always goes on.
/// </summary>
public sealed class Clock
{
    private float scale = 1f;

    /// <summary>Game time: the sum of scaled frame deltas.</summary>
    public float Time { get; private set; }
    /// <summary>Real time: the sum of unscaled frame deltas.</summary>
    public float RealTime { get; private set; }
    /// <summary>Scaled length of the current frame (the fixed step length inside fixed steps).</summary>
    public float Delta { get; internal set; }
    public float RealDelta { get; private set; }
    public float FixedDelta { get; set; } = 0.02f;
    /// <summary>The longest game-time step one frame may take; a stall does not make the world jump.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;
    public int FrameCount { get; private set; }
    /// <summary>Game time at the start of the current fixed step.</summary>
    public float FixedTime { get; private set; }

    public float Scale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    internal float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealDelta = realDelta;
        RealTime += realDelta;
        var d = MathF.Min(realDelta, MaxDelta) * scale;
        Delta = d;
        Time += d;
        fixedAccumulator += d;
        FrameCount++;
    }

    internal bool TakeFixedStep()
    {
        if (fixedAccumulator + 1e-6f < FixedDelta) return false;
        fixedAccumulator -= FixedDelta;
        FixedTime += FixedDelta;
        return true;
    }
}
