namespace Nightward.Platform.Routines;

/// <summary>
/// Waits a routine can yield. Yielding <c>null</c> waits one frame; yielding a <see cref="Routine"/> or another
/// enumerator waits for it to finish. The timed waits start counting when the routine yields them, so one instance
/// can be cached and yielded again.
/// </summary>
public sealed class WaitSeconds : ITimedWait<WaitSeconds>
{
    [ThreadStatic] private static WaitCache<WaitSeconds>? cache;

    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; private set; }

    /// <summary>A shared wait of this many seconds: yielding it allocates nothing once the length has been seen.</summary>
    public static WaitSeconds For(float seconds) => (cache ??= new()).Get(seconds);

    /// <summary>Readies the table of shared waits (a room's load does this).</summary>
    internal static void Reserve() => (cache ??= new()).Reserve();

    static WaitSeconds ITimedWait<WaitSeconds>.Make(float seconds) => new(seconds);
    void ITimedWait<WaitSeconds>.Lasts(float seconds) => Seconds = seconds;
}

/// <summary>Waits seconds of real (unscaled) time: it goes on while game time is frozen.</summary>
public sealed class WaitRealSeconds : ITimedWait<WaitRealSeconds>
{
    [ThreadStatic] private static WaitCache<WaitRealSeconds>? cache;

    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; private set; }

    /// <summary>A shared wait of this many real seconds (see <see cref="WaitSeconds.For"/>).</summary>
    public static WaitRealSeconds For(float seconds) => (cache ??= new()).Get(seconds);

    /// <summary>Readies the table of shared waits (a room's load does this).</summary>
    internal static void Reserve() => (cache ??= new()).Reserve();

    static WaitRealSeconds ITimedWait<WaitRealSeconds>.Make(float seconds) => new(seconds);
    void ITimedWait<WaitRealSeconds>.Lasts(float seconds) => Seconds = seconds;
}

/// <summary>A timed wait the shared table can make, and give its length once, before anyone has seen it.</summary>
internal interface ITimedWait<TSelf> where TSelf : class, ITimedWait<TSelf>
{
    static abstract TSelf Make(float seconds);
    void Lasts(float seconds);
}

/// <summary>
/// The shared timed waits by length. Lengths are few (a scene's constants); past <see cref="Most"/> a length that
/// was never seen gets a wait of its own, so lengths drawn at random cannot grow the table without end. The table
/// has its whole room from the start, and a room's load puts by blank waits for the lengths its play first asks
/// for, so a new length costs the frame nothing either.
/// </summary>
internal sealed class WaitCache<T> where T : class, ITimedWait<T>
{
    internal const int Most = 256;
    private const int BlanksAtLoad = 32;
    private readonly Dictionary<float, T> waits = new(Most);
    private readonly Stack<T> blanks = new(BlanksAtLoad);

    public int Count => waits.Count;

    public T Get(float seconds)
    {
        if (waits.TryGetValue(seconds, out var w)) return w;
        if (waits.Count >= Most) return T.Make(seconds);
        if (blanks.Count > 0)
        {
            w = blanks.Pop();
            w.Lasts(seconds); // nobody has seen a blank yet
        }
        else w = T.Make(seconds);
        waits[seconds] = w;
        return w;
    }

    /// <summary>Blank waits for the next lengths first asked for, as many as the table still has room for.</summary>
    public void Reserve()
    {
        var want = Math.Min(BlanksAtLoad, Most - waits.Count);
        while (blanks.Count < want) blanks.Push(T.Make(0f));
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
