using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Window.Tests;

/// <summary>The game's command line: what a developer sees for a bad option, a busy save, broken content.</summary>
[Collection(WindowCollection.Name)]
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and names
    /// such as s.db can be reused.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-launch-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static (int Code, string Out, string Err) Launch(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The first value is the text expected in the error output; the values after it become the
    /// command line through params.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "many")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--screenshot saves a PNG", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "wide")]
    [InlineData("the play script 'no-such-script.txt' does not exist", "--play-script", "no-such-script.txt")]
    [InlineData("the content folder 'no-such-folder' does not exist", "--content", "no-such-folder")]
    public void A_bad_option_or_a_missing_file_is_named_and_exits_with_2(string message, params string[] args)
    {
        var (code, _, err) = Launch(args);
        Assert.Equal(Program.BadOption, code);
        Assert.Contains(message, err);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void A_play_script_that_does_not_parse_is_refused_with_2_naming_its_line()
    {
        var script = Path.Combine(dir, "play.yaml");
        // The unknown action sits on the script's second line, which is where the 2 in the
        // expected "play.yaml:2" comes from.
        File.WriteAllText(script, "actions:\n  - fly: Moon\n");
        var (code, _, err) = Launch("--play-script", script, "--headless", "--settings", Path.Combine(dir, "play.db"));
        Assert.Equal(Program.BadOption, code);
        Assert.Contains("play.yaml:2: unknown action 'fly'", err);
    }

    [Fact]
    public void Settings_held_by_another_copy_give_a_clear_message_and_exit_3()
    {
        var file = Path.Combine(dir, "settings.db");
        // The using keeps this copy open until the test ends, so the file is still held while
        // Launch tries to open it.
        using var other = SqliteSettings.Open(file, new LogBook());
        // The folder given as content holds no scenes, which alone would end in ContentFailed.
        // Getting SettingsInUse shows that the settings are opened before the content is loaded.
        var (code, _, err) = Launch("--settings", file, "--headless", "--frames", "1", "--content", dir);
        Assert.Equal(Program.SettingsInUse, code);
        Assert.Contains("in use by another running copy", err);
    }

    [Fact]
    public void Content_that_cannot_be_loaded_gives_its_message_without_a_stack_trace_and_exits_4()
    {
        // The folder exists, so it passes the option check that gives 2, and the failure comes
        // later, when its content is loaded.
        var (code, _, err) = Launch("--settings", Path.Combine(dir, "s.db"), "--headless", "--frames", "1", "--content", dir);
        Assert.Equal(Program.ContentFailed, code);
        Assert.Contains("content", err);
        // .NET starts each stack trace line with this text.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void Headless_the_game_runs_its_frames_from_the_first_scene_and_quits()
    {
        var settings = Path.Combine(dir, "headless.db");
        var (code, _, err) = Launch("--settings", settings, "--headless", "--frames", "30");
        // The error output is the assertion's message, so a failed run shows its own reason.
        Assert.True(code == Program.Ok, err);
        Assert.True(File.Exists(settings), "the stored settings file is where --settings points");
    }

    [Fact]
    public void A_play_script_runs_against_the_running_game_and_reports_where_it_ended()
    {
        var script = Path.Combine(dir, "play.yaml");
        File.WriteAllText(script, "actions:\n  - scene: MainMenuVellmont\n  - wait: 0.5\n");
        var (code, output, err) = Launch("--settings", Path.Combine(dir, "s.db"), "--headless", "--play-script", script);
        Assert.True(code == Program.Ok, err);
        Assert.Contains("finished", output);
    }

    [Theory]
    [InlineData("--frames", "1", "--silent")]
    [InlineData("--bench")]
    public void Without_a_display_the_game_says_so_and_exits_with_1(params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, so the finally block must put it back for the
        // window tests that run later.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var (code, _, err) = Launch(["--settings", Path.Combine(dir, "s.db"), .. args]);
            Assert.Equal(Program.NoWindow, code);
            Assert.Contains("No display", err);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
