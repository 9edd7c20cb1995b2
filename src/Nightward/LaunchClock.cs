using System.Diagnostics;
using System.Globalization;
using Nightward.Platform.Logging;

namespace Nightward;

/// <summary>
/// The start-up's phases, timed from the process's start: each mark is kept as a clock reading (nothing slower)
/// and written to the log as "launch: PHASE at S s" once the first frame is shown, so that asking the system when
/// the process started never delays that frame. The marks after it are written as they come. Only the first game
/// of a process is timed: once it shuts down the clock takes no more marks (tests start many games in one process).
/// </summary>
public sealed class LaunchClock
{
    private readonly List<(string Phase, long Ticks)> early = new();
    private LogBook? log;
    private double startOffset = double.NaN;
    private bool finished;

    /// <summary>The clock of this process's start-up (one per process: a game's start is its process's start).</summary>
    public static LaunchClock Process { get; } = new();

    /// <summary>Notes that <paramref name="phase"/> is done now.</summary>
    public void Mark(string phase)
    {
        if (finished) return;
        var now = Stopwatch.GetTimestamp();
        if (log == null)
        {
            early.Add((phase, now));
            return;
        }
        Write(log, phase, now);
    }

    /// <summary>Writes the marks so far (the last being the first frame) to <paramref name="into"/>, and every later one as it comes.</summary>
    public void WriteTo(LogBook into)
    {
        if (log != null || finished) return;
        log = into;
        var now = Stopwatch.GetTimestamp();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // Seconds between the process's start and the clock's reading "now", so each reading converts to an age.
        startOffset = (DateTime.Now - self.StartTime).TotalSeconds - now / (double)Stopwatch.Frequency;
        foreach (var (phase, ticks) in early) Write(into, phase, ticks);
        early.Clear();
    }

    /// <summary>The timed game is over: later marks (of another game in this process) are not taken.</summary>
    public void Finish()
    {
        finished = true;
        early.Clear();
        log = null;
    }

    /// <summary>Seconds from the process's start to a clock reading; NaN before the marks were first written.</summary>
    public double SecondsAt(long ticks) => startOffset + ticks / (double)Stopwatch.Frequency;

    private void Write(LogBook into, string phase, long ticks) =>
        into.Info(string.Create(CultureInfo.InvariantCulture, $"launch: {phase} at {SecondsAt(ticks):F3} s"));
}
