using System.Diagnostics;

namespace Nightward.Bench;

/// <summary>
/// The window's figures come from the game itself (its --bench mode draws through the window library, which the
/// bench program does not load); this runs it and passes its lines on. Needs a display (./test.sh starts one;
/// by hand: xvfb-run).
/// </summary>
public sealed class WindowBenchmarks : IBenchmark
{
    public string Name => "window";
    public string Description => "frame time at 1280x720 against bare window-library drawing, launch time, peak memory";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("no display: run under one (for example: xvfb-run -a dotnet run -c Release --project bench/Nightward.Bench -- window)");
            return;
        }
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Nightward.sln"))) root = root.Parent;
        if (root == null)
        {
            output.WriteLine("the solution folder was not found above the bench program");
            return;
        }
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root.FullName,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "run", "-c", "Release", "--project", "src/Nightward", "--", "--bench" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        string? line;
        while ((line = game.StandardOutput.ReadLine()) != null) output.WriteLine(line);
        game.WaitForExit();
        if (game.ExitCode != 0) output.WriteLine($"the game's bench mode ended with exit code {game.ExitCode}");
    }
}
