using System.Diagnostics;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Bench;

/// <summary>One stored-setting write to the SQLite file, each committed on its own: median and slowest.</summary>
public sealed class SettingsWriteBenchmark : IBenchmark
{
    public string Name => "settings-write";
    public string Description => "SQLite stored settings: time of one committed write (median, p99, max)";

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("nightward-bench-");
        try
        {
            using var store = SqliteSettings.Open(Path.Combine(dir.FullName, "settings.db"), new LogBook());
            for (var i = 0; i < 200; i++) store.SetInt("warm" + i, i);
            const int writes = 5000;
            var times = new double[writes];
            var keys = new string[64];
            for (var k = 0; k < keys.Length; k++) keys[k] = "CHECKPOINT_Scene01key" + k;
            for (var i = 0; i < writes; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                store.SetInt(keys[i % keys.Length], i);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000;
            }
            Array.Sort(times);
            output.WriteLine($"write: median {times[writes / 2]:F1} us, p99 {times[writes * 99 / 100]:F1} us, max {times[^1]:F1} us ({writes} writes)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
