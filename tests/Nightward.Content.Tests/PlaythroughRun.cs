using System.Diagnostics;
using System.Text;

namespace Nightward.Content.Tests;

/// <summary>
/// One run of the game's executable, headless, with a settings file and a play script: its exit code and what it
/// wrote. The game runs in a process of its own, as a player starts it, so every run begins with fresh
/// process-wide state and only the settings file carries anything over.
/// </summary>
public sealed class PlaythroughRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public int ExitCode { get; private set; }
    public string Output => output.ToString();
    public bool Killed { get; private set; }

    private readonly StringBuilder output = new();

    /// <summary>The content folder of the game (the one the executable finds above its own folder).</summary>
    public static string ContentFolder =>
        Platform.Content.ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);

    /// <summary>
    /// Plays <paramref name="script"/> (a file of the content folder, or a path) with <paramref name="settings"/>;
    /// with <paramref name="killWhen"/>, the process is killed as soon as it writes a line containing that text.
    /// </summary>
    public static PlaythroughRun Play(string settings, string script, string? killWhen = null, params string[] options)
    {
        var file = Path.IsPathRooted(script) ? script : Path.Combine(ContentFolder, script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nightward.dll"), "--headless", "--settings", settings, "--play-script", file })
            start.ArgumentList.Add(a);
        foreach (var a in options) start.ArgumentList.Add(a);
        var run = new PlaythroughRun();
        using var process = new Process { StartInfo = start };
        var killed = new ManualResetEventSlim();
        void Line(string? line)
        {
            if (line == null) return;
            lock (run.output) run.output.AppendLine(line);
            if (killWhen != null && line.Contains(killWhen, StringComparison.Ordinal) && !killed.IsSet)
            {
                killed.Set();
                run.Killed = true;
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
            }
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish {script} within {Limit.TotalMinutes} minutes:\n{run.Output}");
        }
        process.WaitForExit();
        run.ExitCode = process.ExitCode;
        return run;
    }

    /// <summary>The lines the scripted player and the game wrote, without the game's routine log.</summary>
    public string Summary()
    {
        var lines = Output.Split('\n').Where(l => l.StartsWith("Nightward:", StringComparison.Ordinal) || l.Contains("error", StringComparison.OrdinalIgnoreCase));
        return string.Join('\n', lines);
    }
}
