/*
 * Starts the built game as a separate process and judges it by what is left behind: exit code,
 * error output, crash report and settings file. Environment points the XDG folders and HOME into a
 * temporary folder, Game runs the program with them, and the test then opens the same files
 * itself. Because test and game share one settings file, a test that prepares it has to close it
 * before the game starts, and reads it back only after the game has ended.
 */
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Release.Tests;

/// <summary>
/// What a player meets when something goes wrong: a crash report that names itself and keeps the progress, a
/// save of a newer version left alone, and a message box when no window can open.
/// </summary>
public sealed class PlayerRunTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("nightward-player-").FullName;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Data => Path.Combine(temp, "data");
    private string State => Path.Combine(temp, "state");
    private string SettingsFile => Path.Combine(Data, "nightward", "settings.db");

    /// <summary>
    /// The pairs in more are applied last, so they replace the defaults. A null value makes
    /// GameProcess.Run remove the variable from the child's environment; variables not named here
    /// are inherited.
    /// </summary>
    private Dictionary<string, string?> Environment(params (string, string?)[] more)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Data,
            ["XDG_STATE_HOME"] = State,
            ["HOME"] = Directory.CreateDirectory(Path.Combine(temp, "home")).FullName,
        };
        foreach (var (k, v) in more) env[k] = v;
        return env;
    }

    private GameProcess Game(IEnumerable<string> args, Dictionary<string, string?> env) =>
        GameProcess.Run("dotnet", [GameProcess.GameDll, .. args], temp, env, Limit);

    [Fact]
    public void An_unexpected_error_writes_a_crash_report_names_it_in_one_line_and_loses_no_progress()
    {
        var script = Path.Combine(temp, "crash.yaml");
        // The script plays the whole first chapter through the include and then raises the fault,
        // so there is progress to lose and the report can name Scene02.
        File.WriteAllText(script, $"include: {Path.Combine(GameProcess.RepositoryRoot, "content", "playthrough-chapter1.yaml")}\nactions:\n  - fault: the lamp shorted\n");

        var run = Game(["--headless", "--play-script", script], Environment());

        Assert.True(run.ExitCode == Program.Crashed, run.ToString());
        var lines = run.Errors.Split('\n').Where(l => l.Contains("crash report", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("Nightward: the game stopped on an unexpected error (InvalidOperationException: the lamp shorted); progress up to the error is saved; the crash report is ", line);
        // The last " is " is the one before the path, as "the error is saved" holds an earlier
        // one. Adding 4 skips the four characters of the separator itself.
        var report = line[(line.LastIndexOf(" is ", StringComparison.Ordinal) + 4)..].Trim();
        Assert.Equal(Path.Combine(State, "nightward"), Path.GetDirectoryName(report));
        var text = File.ReadAllText(report);
        Assert.StartsWith($"Nightward {GameVersion.Current} stopped on an unexpected error.", text);
        Assert.Matches(@"\ntime: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC\n", text);
        Assert.Contains("\nscene: Scene02\n", text);
        Assert.Contains("the log's last ", text);
        // The line comes from early in the chapter, so the part of the log kept in the report must
        // reach back that far.
        Assert.Contains("\nMatches was added to player inventory\n", text); // a line the game logged along the way (the first pick-up)
        Assert.Contains("System.InvalidOperationException: the lamp shorted", text);
        Assert.Contains("Nightward.GameHost.RunFrame", text);

        // Everything the chapter saved is in the file, which is closed and free for the next start.
        using var saved = SqliteSettings.Open(SettingsFile, new LogBook(), GameVersion.Current);
        // Both values were stored during the chapter, before the fault, and must have survived the
        // crash.
        Assert.Equal("Scene02", saved.GetString("SavedScene"));
        Assert.Equal(1, saved.GetInt("CHECKPOINT_Scene01DoorOpen"));
    }

    [Fact]
    public void A_save_of_a_newer_version_is_played_from_but_never_rewritten()
    {
        // Opening with a version marks the file as written by 99.0.0, which is above the game's
        // own. The block disposes of the store so that the game can open the file.
        using (var newer = SqliteSettings.Open(SettingsFile, new LogBook(), "99.0.0"))
        {
            newer.SetString("SavedScene", "Scene02");
            newer.SetString("Language", "en");
        }

        var run = Game(["--headless", "--frames", "120"], Environment());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(SqliteSettings.ReadOnlyLine(SettingsFile, "99.0.0", GameVersion.Current), run.Errors);
        using var after = SqliteSettings.Open(SettingsFile, new LogBook());
        Assert.Equal("99.0.0", after.WrittenBy);
        // Only the two prepared keys may be there: a single key stored by the game during its 120
        // frames would fail this.
        Assert.Equal(["Language", "SavedScene"], after.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Started_from_the_desktop_with_no_display_to_reach_the_game_says_so_in_a_box()
    {
        // A stand-in for the desktop's dialog tool that writes down what it was asked to show.
        var tools = Directory.CreateDirectory(Path.Combine(temp, "bin")).FullName;
        var asked = Path.Combine(temp, "zenity-args");
        var zenity = Path.Combine(tools, "zenity");
        // The script writes its arguments one per line to a .part file and then renames it. The
        // final name therefore appears only with complete contents, which the wait below relies
        // on.
        File.WriteAllText(zenity, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{asked}.part' && mv '{asked}.part' '{asked}'\n");
        File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder goes first so that this zenity is found before an installed one, while the
        // rest of PATH still serves dotnet, sh and mv. System.Environment is written out because
        // the method Environment hides the class here.
        var path = tools + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH");

        // Without --headless the game tries to open a window; with WAYLAND_DISPLAY removed, only
        // the X display named here is left to try.
        var run = Game([], Environment(("DISPLAY", ":4095"), ("WAYLAND_DISPLAY", null), ("PATH", path)));

        Assert.True(run.ExitCode == Program.NoWindow, run.ToString());
        const string message = "The display :4095 cannot be reached, so no window can be opened";
        Assert.Contains("Nightward: " + message, run.Errors);
        // The dialog script may finish after the game has exited, so the test waits up to 100 x 50
        // ms = 5 s. If the file never comes, reading it throws and the test fails.
        for (var i = 0; i < 100 && !File.Exists(asked); i++) Thread.Sleep(50);
        Assert.Equal(["--error", "--title=Nightward", "--no-markup", "--text=" + message], File.ReadAllLines(asked));
    }
}
