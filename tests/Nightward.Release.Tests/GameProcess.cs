using System.Diagnostics;
using System.Text;

// The player's build these tests make and run is the Linux one.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Nightward.Release.Tests;

/// <summary>
/// One run of a program as a player's desktop would start it: its own working folder, its own environment (the
/// XDG folders of the test), standard output and error kept apart, and a time limit.
/// </summary>
public sealed class GameProcess
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";
    public override string ToString() => $"exit {ExitCode}\n--- output\n{Output}\n--- errors\n{Errors}";

    /// <summary>The repository's root: the folder with content/ above the tests' build.</summary>
    public static string RepositoryRoot =>
        Path.GetDirectoryName(Platform.Content.ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory))!;

    /// <summary>The game as the tests built it (run through dotnet).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Nightward.dll");

    public static GameProcess Run(string program, IEnumerable<string> args, string workingFolder, IReadOnlyDictionary<string, string?> environment, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s:\n{output}\n{errors}");
        }
        process.WaitForExit();
        return new GameProcess { ExitCode = process.ExitCode, Output = output.ToString(), Errors = errors.ToString() };
    }
}
