using System.Diagnostics;

namespace Nightward.Bench;

/// <summary>
/// The bench program run again in a process of its own, so that a benchmark starts on a clean game: no
/// process-wide state, loaded code or collected garbage left over from the one before.
/// </summary>
public static class ChildRun
{
    /// <summary>Runs the bench program with <paramref name="args"/>; its output lines go to <paramref name="output"/> as they come.</summary>
    public static int Run(TextWriter output, params string[] args) => Run(output, null, args);

    /// <summary>Runs the bench program with <paramref name="args"/> and these environment variables set as it starts.</summary>
    public static int Run(TextWriter output, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host when this program was itself started that way.
        var self = typeof(ChildRun).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(self);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the bench program could not be started again");
        while (process.StandardOutput.ReadLine() is { } line) output.WriteLine(line);
        process.WaitForExit();
        return process.ExitCode;
    }
}
