using System.Diagnostics;

namespace Nightward.Window.Tests;

/// <summary>Acts as the player on the display: moves and clicks the mouse and presses keys in the game's window.</summary>
internal static class PlayerDevice
{
    public static bool Available => Which("xdotool");

    /// <summary>
    /// Runs xdotool against the game's window (found by its title) while the game runs frames, as a player acts
    /// on a running game.
    /// </summary>
    public static void Do(Action frame, params string[] actions)
    {
        var args = new List<string> { "search", "--sync", "--name", "^Nightward$" };
        args.AddRange(actions);
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var clock = Stopwatch.StartNew();
        while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10)) frame();
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        for (var i = 0; i < 5; i++) frame();
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool failed: " + p.StandardError.ReadToEnd());
    }

    private static bool Which(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
