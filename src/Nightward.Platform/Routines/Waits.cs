namespace Nightward.Platform.Routines;

/// <summary>
/// Waits a routine can yield. Yielding <c>null</c> waits one frame; yielding a <see cref="Routine"/> or another
/// enumerator waits for it to finish. The timed waits start counting when the routine yields them, so one instance
/// can be cached and yielded again.
/// </summary>
public sealed class WaitSeconds
{
    [ThreadStatic] private static WaitCache<WaitSeconds>? cache;

    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }

    /// <summary>A shared wait of this many seconds: yielding it allocates nothing once the length has been seen.</summary>
    public static WaitSeconds For(float seconds) => (cache ??= new()).Get(seconds, static s => new WaitSeconds(s));
}

/// <summary>Waits seconds of real (unscaled) time: it goes on while game time is frozen.</summary>
public sealed class WaitRealSeconds
{
    [ThreadStatic] private static WaitCache<WaitRealSeconds>? cache;

    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }

    /// <summary>A shared wait of this many real seconds (see <see cref="WaitSeconds.For"/>).</summary>
    public static WaitRealSeconds For(float seconds) => (cache ??= new()).Get(seconds, static s => new WaitRealSeconds(s));
}

/// <summary>
/// The shared timed waits by length. Lengths are few (a scene's constants); past <see cref="Most"/> a length that
/// was never seen gets a wait of its own, so lengths drawn at random cannot grow the table without end.
/// </summary>
internal sealed class WaitCache<T> where T : class
{
    private const int Most = 256;
    private readonly Dictionary<float, T> waits = new();

    public T Get(float seconds, Func<float, T> make)
    {
        if (waits.TryGetValue(seconds, out var w)) return w;
        w = make(seconds);
        if (waits.Count < Most) waits[seconds] = w;
        return w;
    }
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : IWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
    public bool KeepWaiting => condition();
}
