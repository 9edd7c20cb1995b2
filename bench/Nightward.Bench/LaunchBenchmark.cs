using System.Diagnostics;
using System.Globalization;

namespace Nightward.Bench;

/// <summary>
/// The start as a player gets it: the game started through ./play.sh (its ReadyToRun build, made first if the
/// sources changed) in a window, on a fresh save, several times over. Each start plays a one-line script that
/// waits until the menu's first button is what a tap would land on, and the game's own log gives the times since
/// its process started: the first frame, and the menu's first frame. Needs a display (under xvfb-run).
/// </summary>
public sealed class LaunchBenchmark : IBenchmark
{
    private const int Starts = 10;
    private const string FirstFrame = "launch: first frame at ";
    private const string MenuFrame = "launch: first frame of MainMenuVellmont at ";

    public string Name => "launch";
    public string Description => "the game started through play.sh in a window: process start to the first frame and to the menu (medians of 10)";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no display: run under one (for example: xvfb-run -a dotnet run -c Release --project bench/Nightward.Bench -- launch)");
            return;
        }
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "play.sh"))) root = root.Parent;
        if (root == null)
        {
            output.WriteLine("play.sh was not found above the bench program");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("nightward-launch-").FullName;
        try
        {
            var script = Path.Combine(folder, "menu.yaml");
            File.WriteAllText(script, "actions:\n  - see: CanvasForUi/MainMenu/Play/NewGame\n");
            // The first start builds the game when its sources changed since play.sh last built it: not counted.
            Start(root.FullName, folder, script, 0, out _);
            var first = new List<double>();
            var menu = new List<double>();
            var taps = new List<double>();
            for (var i = 1; i <= Starts; i++)
            {
                var lines = Start(root.FullName, folder, script, i, out var wall);
                var f = Seconds(lines, FirstFrame);
                var m = Seconds(lines, MenuFrame);
                if (f == null || m == null)
                {
                    output.WriteLine($"the game's start {i} did not log its first frame and the menu's: {string.Join(" | ", lines.TakeLast(5))}");
                    return;
                }
                first.Add(f.Value);
                menu.Add(m.Value);
                taps.Add(wall);
            }
            output.WriteLine($"launch to first frame: {Median(first) * 1000:F0} ms median (min {first.Min() * 1000:F0}, max {first.Max() * 1000:F0}; target under 350)");
            output.WriteLine($"launch to the menu's first frame: {Median(menu) * 1000:F0} ms median (min {menu.Min() * 1000:F0}, max {menu.Max() * 1000:F0}; target under 600)");
            output.WriteLine($"play.sh to the menu taking a tap and the game closed: {Median(taps) * 1000:F0} ms median (whole process)");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>One start on a fresh save; gives the game's log lines and the whole run's seconds.</summary>
    private static List<string> Start(string root, string folder, string script, int index, out double wall)
    {
        var start = new ProcessStartInfo(Path.Combine(root, "play.sh"))
        {
            WorkingDirectory = root,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--settings", Path.Combine(folder, $"save{index}.db"), "--silent", "--verbose", "--size", "1280x720", "--play-script", script })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start) ?? throw new InvalidOperationException("play.sh did not start");
        var lines = new List<string>();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
        };
        game.BeginErrorReadLine();
        game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        wall = clock.Elapsed.TotalSeconds;
        lock (lines) return lines.ToList();
    }

    private static double? Seconds(List<string> lines, string prefix)
    {
        foreach (var line in lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal) && line.EndsWith(" s", StringComparison.Ordinal)
                && double.TryParse(line[prefix.Length..^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
                return s;
        return null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
