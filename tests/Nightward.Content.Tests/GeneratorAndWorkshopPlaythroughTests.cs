/*
 * Runs whole play scripts through PlaythroughRun and then judges the result by the exit code, the
 * output and the settings the run left behind. The settings are the link between steps: a test may
 * write the language before a run, and a second run continues from what a killed first run had
 * saved. Each settings object opened before or between runs is disposed before the next run
 * starts.
 */
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Content.Tests;

/// <summary>
/// The generator room and the clock workshop played by script through the real game from where the player arrives:
/// solved straight, solved carelessly, and killed half-way and continued from the menu.
/// </summary>
[Collection(nameof(PlaythroughCollection))]
public sealed class GeneratorAndWorkshopPlaythroughTests : PlaythroughFolder
{
    [Theory]
    [InlineData("playthrough-scene05.yaml", "en")]
    [InlineData("playthrough-scene05.yaml", "ru")]
    [InlineData("playthrough-scene05-careless.yaml", "en")]
    public void The_generator_room_is_solved_by_script_and_the_power_is_back_for_the_rooms_after_it(string script, string language)
    {
        using (var fresh = OpenSettings()) fresh.SetString("Language", language);

        var run = PlaythroughRun.Play(Settings, script);

        // Exit code and finish line are checked together, so a run that ends cleanly without
        // reaching the end of its script still fails. The summary becomes the failure message.
        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains($"play script {script} finished", run.Output);
        using var settings = OpenSettings();
        // Reads the saved outcome as well: the power checkpoint is set, the switch stands at
        // Building and no fuel can is left in the items.
        Assert.Equal(1, settings.GetInt("CHECKPOINT_PowerBack"));
        Assert.Equal("Building", settings.GetString("CHECKPOINT_Scene05Switch"));
        Assert.Equal(0, settings.GetInt("ITEMS_FuelCan"));
    }

    [Theory]
    [InlineData("playthrough-scene06.yaml", "en")]
    [InlineData("playthrough-scene06.yaml", "ru")]
    [InlineData("playthrough-scene06-careless.yaml", "en")]
    [InlineData("playthrough-scene05-06.yaml", "en")]
    public void The_clock_workshop_is_solved_by_script_and_its_door_opens(string script, string language)
    {
        using (var fresh = OpenSettings()) fresh.SetString("Language", language);

        var run = PlaythroughRun.Play(Settings, script);

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains($"play script {script} finished", run.Output);
        using var settings = OpenSettings();
        Assert.Equal(1, settings.GetInt("CHECKPOINT_Scene06DoorOpen"));
        Assert.Equal(0, settings.GetInt("ITEMS_OilCan"));
    }

    /// <summary>
    /// The first run is cut off at the output text given as killWhen, so only what was saved up to
    /// that point is there for the second run.
    /// </summary>
    [Fact]
    public void A_game_killed_with_the_engine_just_running_continues_from_the_menu_as_it_was_left()
    {
        var first = PlaythroughRun.Play(Settings, "playthrough-scene05-interrupted.yaml", killWhen: "setting CHECKPOINT_Scene05EngineWorks = 1");
        // Makes sure the kill really happened; a script that ended before the text appeared would
        // leave nothing half-done to continue.
        Assert.True(first.Killed, first.Summary());

        using (var settings = OpenSettings())
        {
            Assert.Equal("Scene05", settings.GetString("SavedScene"));
            Assert.Equal(1, settings.GetInt("CHECKPOINT_Scene05EngineWorks"));
            Assert.Equal(1, settings.GetInt("CHECKPOINT_Scene05BoilerOpen"));
            // Together with the engine checkpoint above, this pins the state between two steps:
            // the engine works but the power isn't back yet.
            Assert.False(settings.HasKey("CHECKPOINT_PowerBack"));
        }

        // Uses the same Settings as the first run, which is how the continue script finds the
        // saved game.
        var second = PlaythroughRun.Play(Settings, "playthrough-scene05-continue.yaml");
        Assert.True(second.ExitCode == 0, second.Summary());
        Assert.Contains("play script playthrough-scene05-continue.yaml finished", second.Output);
    }

    /// <summary>
    /// Here the kill waits for a tap in the output, not for a setting being written, so the checks
    /// below show what had been saved by then.
    /// </summary>
    [Fact]
    public void A_game_killed_with_the_card_of_drops_just_read_continues_from_the_menu_as_it_was_left()
    {
        var first = PlaythroughRun.Play(Settings, "playthrough-scene06-interrupted.yaml", killWhen: "tap Scene06/CardCloseup/Back");
        Assert.True(first.Killed, first.Summary());

        using (var settings = OpenSettings())
        {
            Assert.Equal("Scene06", settings.GetString("SavedScene"));
            Assert.Equal(1, settings.GetInt("CHECKPOINT_Scene06GearsSet"));
            // The order is saved as text and must match exactly: seven numbers, each of 0 to 6
            // once.
            Assert.Equal("2 0 5 3 6 1 4", settings.GetString("Scene 6 Gears mg curr order"));
            // The cabinet is still closed, so opening it is left for the second run.
            Assert.False(settings.HasKey("CHECKPOINT_Scene06CabinetOpen"));
        }

        var second = PlaythroughRun.Play(Settings, "playthrough-scene06-continue.yaml");
        Assert.True(second.ExitCode == 0, second.Summary());
        Assert.Contains("play script playthrough-scene06-continue.yaml finished", second.Output);
    }
}
