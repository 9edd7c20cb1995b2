using System.Diagnostics;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>What a measured run took: its operations, their time and the bytes they allocated on this thread.</summary>
public readonly record struct Measured(int Count, TimeSpan Elapsed, long Bytes)
{
    /// <summary>Microseconds per event, for runs with <paramref name="eventsPerOperation"/> events in each operation.</summary>
    public double MicrosecondsPer(double eventsPerOperation = 1) => Elapsed.TotalMilliseconds * 1000 / (Count * eventsPerOperation);

    public double BytesPer(double eventsPerOperation = 1) => Bytes / (Count * eventsPerOperation);
}

/// <summary>Each operation's time in microseconds, sorted, and the bytes all of them allocated.</summary>
public sealed record Spread(double[] Micros, long Bytes)
{
    public double Median => At(0.5);
    public double Max => Micros[^1];
    public double BytesPer => (double)Bytes / Micros.Length;

    /// <summary>The time that this share of the operations (0..1) stayed within.</summary>
    public double At(double share) => Micros[Math.Min(Micros.Length - 1, (int)(Micros.Length * share))];
}

/// <summary>
/// The one harness of the benchmarks: a warm-up (code compiled and caches filled, a tenth of the run and at least
/// a hundred operations), then the run timed and its allocation on this thread counted.
///
/// With <c>settle</c> the warm-up goes on until the JIT is done with the operation's code. The runtime first
/// compiles a method quickly and compiles it again, optimised, only once it has been called often and no new code
/// was compiled for a while (about 100 ms); a warm-up of a few thousand fast frames is over before that, and
/// whether the timed run then meets the quick code or the optimised one is chance, three to five times apart.
/// </summary>
public static class Measure
{
    /// <summary>A settling warm-up stops after a round of this long in which nothing new was compiled.</summary>
    private static readonly TimeSpan QuietRound = TimeSpan.FromMilliseconds(250);

    /// <summary>A settling warm-up gives up after this long (code that compiles something new every round).</summary>
    private static readonly TimeSpan MostSettling = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs <paramref name="operation"/> <paramref name="count"/> times and then, with <paramref name="settle"/>,
    /// in rounds until one passes with nothing new compiled; the index goes on counting.
    /// </summary>
    private static void WarmUp(int count, Action<int> operation, bool settle)
    {
        var i = 0;
        for (; i < count; i++) operation(i);
        if (!settle) return;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < MostSettling)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var round = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(round) < QuietRound) operation(i++);
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) return;
        }
    }

    /// <summary>Runs <paramref name="operation"/> (given its index) <paramref name="count"/> times after the warm-up.</summary>
    public static Measured Run(int count, Action<int> operation, int? warmup = null, bool settle = false)
    {
        WarmUp(warmup ?? Math.Max(100, count / 10), operation, settle);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++) operation(i);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return new Measured(count, elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Runs <paramref name="operation"/> <paramref name="count"/> times after the warm-up, timing each one on its
    /// own: the spread (median, p99, p99.9, slowest) as well as the total.
    /// </summary>
    public static Spread Each(int count, Action<int> operation, int? warmup = null, bool settle = false)
    {
        WarmUp(warmup ?? Math.Max(100, count / 10), operation, settle);
        var times = new double[count];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            operation(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Spread(times, bytes);
    }

    /// <summary>Frames of <paramref name="game"/>, each after <paramref name="beforeEach"/> (given the frame's index) when there is one.</summary>
    public static Measured Frames(TestGame game, int frames, Action<int>? beforeEach = null, int? warmup = null) =>
        Run(frames, i =>
        {
            beforeEach?.Invoke(i);
            game.Step();
        }, warmup);
}
