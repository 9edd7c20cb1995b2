using System.Diagnostics;

namespace Nightward.Window.Tests;

/// <summary>
/// The first chapter played by script in the real window at the narrow and the wide ends of the window shapes the
/// game supports: every room's objects and the interface must be on the screen where a player can tap them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-shape-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [WindowTheory]
    [InlineData("554x1200")]  // a portrait phone, 9:19.5
    [InlineData("2520x1080")] // ultrawide, 21:9
    public void The_chapter_is_played_to_the_end_in_a_window_of_this_shape(string size)
    {
        var content = Platform.Content.ContentLibrary.FindFolder()
            ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);
        // A game of its own, as a player starts it: nothing of another test's game is left in it.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nightward.dll"), "--settings", Path.Combine(dir, "play.db"),
                     "--silent", "--size", size, "--play-script", Path.Combine(content, "playthrough-chapter1.yaml") })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Limit)) game.Kill(entireProcessTree: true);
        game.WaitForExit();

        var said = errors.Result + output.Result;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{said}");
        Assert.Contains("play script playthrough-chapter1.yaml finished", said);
    }
}
