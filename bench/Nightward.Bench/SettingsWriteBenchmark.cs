using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Bench;

/// <summary>One stored-setting write to the SQLite file, each committed on its own: median and slowest.</summary>
public sealed class SettingsWriteBenchmark : IBenchmark
{
    public string Name => "settings-write";
    public string Description => "SQLite stored settings: time of one committed write (median, p99, p99.9, max) and its allocation, of a number and of an arrangement's text";

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("nightward-bench-");
        try
        {
            using var store = SqliteSettings.Open(Path.Combine(dir.FullName, "settings.db"), new LogBook());
            const int writes = 20000;
            var keys = new string[64];
            for (var k = 0; k < keys.Length; k++) keys[k] = "CHECKPOINT_Scene01key" + k;
            var spread = Measure.Each(writes, i => store.SetInt(keys[i % keys.Length], i), warmup: 200);
            Report(output, "write", spread, writes);

            // An arrangement's order, two of them in turns on one key so that every write commits: made into a
            // string for each write, and written from the kept characters.
            const string orderKey = "Scene 6 Gears mg curr order";
            var orders = new[] { "3 0 1 2 4 5 6".ToCharArray(), "6 5 4 3 2 1 0".ToCharArray() };
            Report(output, "text made as a string", Measure.Each(writes, i => store.SetString(orderKey, new string(orders[i % 2])), warmup: 200), writes);
            Report(output, "text from characters", Measure.Each(writes, i => store.SetString(orderKey, orders[i % 2]), warmup: 200), writes);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Report(TextWriter output, string what, Spread spread, int writes) =>
        output.WriteLine($"{what}: median {spread.Median:F1} us, p99 {spread.At(0.99):F1} us, p99.9 {spread.At(0.999):F1} us, max {spread.Max:F1} us, {spread.BytesPer:F1} bytes/write ({writes} writes)");
}
