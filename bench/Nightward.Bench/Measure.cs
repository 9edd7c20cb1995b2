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
/// </summary>
public static class Measure
{
    /// <summary>Runs <paramref name="operation"/> (given its index) <paramref name="count"/> times after the warm-up.</summary>
    public static Measured Run(int count, Action<int> operation, int? warmup = null)
    {
        var w = warmup ?? Math.Max(100, count / 10);
        for (var i = 0; i < w; i++) operation(i);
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
    public static Spread Each(int count, Action<int> operation, int? warmup = null)
    {
        var w = warmup ?? Math.Max(100, count / 10);
        for (var i = 0; i < w; i++) operation(i);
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
