/*
 * Plays scripts through the game's executable in a process of its own, then judges the run by its
 * exit code, its output and the settings file it leaves behind. Play returns only after the
 * process has ended, so a test can open the settings straight afterwards. Every test case has a
 * new folder and so starts without a settings file, unless it writes one first. The tests that
 * continue a game run two processes over the same file, which is all that links them. The
 * collection keeps these runs from overlapping with other tests.
 */
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Content.Tests;

/// <summary>
/// The first chapter played by script through the real game: its scenes, its input routing and its stored
/// settings file, from a fresh start to the ending and back to the main menu, and stopped half-way and continued.
/// </summary>
[Collection(nameof(PlaythroughCollection))]
public sealed class PlaythroughTests : PlaythroughFolder
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_game_is_played_from_a_fresh_start_through_every_room_to_the_ending_and_back_to_the_menu(string language)
    {
        // A fresh settings file with only the player's language in it.
        using (var fresh = OpenSettings()) fresh.SetString("Language", language);

        // The settings were closed above before the game's process opens the same file. A bare
        // script name is looked up in the content folder, while a full path is used as it is.
        var run = PlaythroughRun.Play(Settings, "playthrough-game.yaml");

        // The summary becomes the failure message: the lines that start with "Nightward:" or
        // mention an error.
        Assert.True(run.ExitCode == 0, run.Summary());
        // Actions of an included script are written with its file name, so this line and the next
        // show that the run got into both the chapter and the ending.
        Assert.Contains("playthrough-chapter1.yaml line", run.Output);
        Assert.Contains("playthrough-ending.yaml line", run.Output);
        Assert.Contains("play script playthrough-game.yaml finished", run.Output);
        Assert.Contains("scene MainMenuVellmont, and the game asked to quit", run.Output);
        // The ending wiped the progress but kept the music volume the player set in the options.
        using var settings = OpenSettings();
        Assert.False(settings.HasKey("SavedScene"));
        Assert.Equal(language, settings.GetString("Language"));
        // Only a lower bound is checked, so the script may set the volume to any value above 0.3.
        Assert.True(settings.GetFloat("OptionsMusicVol") > 0.3f, "the music volume set in the options survives the ending");
        Assert.Equal(0, settings.GetInt("ITEMS_Flashlight"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_the_game_s_debug_lines_only_when_asked_for_them(bool verbose)
    {
        var script = Path.Combine(Folder, "new-game.yaml");
        File.WriteAllText(script, """
            actions:
              - scene: MainMenuVellmont
              - tap: CanvasForUi/MainMenu/Play/NewGame
              - scene: Intro
              - wait: 1
            """);

        // The null stands in the place of killWhen, which comes before the options. Without it
        // "--verbose" would be taken as the text to kill the game at.
        var run = verbose ? PlaythroughRun.Play(Settings, script, null, "--verbose") : PlaythroughRun.Play(Settings, script);

        Assert.True(run.ExitCode == 0, run.Summary());
        // Every line is the scripted player's own, unless the debug lines were asked for.
        var debugLines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("Nightward:", StringComparison.Ordinal)).ToList();
        // The output joins standard output and standard error, so in the quiet case a single line
        // on either without the "Nightward:" prefix fails the test.
        if (verbose) Assert.Contains(debugLines, l => l.StartsWith("PopulateInventory()", StringComparison.Ordinal));
        else Assert.Empty(debugLines);
    }

    [Fact]
    public void A_game_killed_in_the_middle_continues_from_the_menu_as_it_was_left()
    {
        // The process is killed as soon as it writes a line containing this text, so the text must
        // match what the scripted player writes for that action.
        var first = PlaythroughRun.Play(Settings, "playthrough-chapter1-interrupted.yaml", killWhen: "setting CHECKPOINT_Scene01DoorOpen");
        // Killed stays false when the text never appears and the game ends by itself. Without this
        // check the second run could continue a game that was not interrupted.
        Assert.True(first.Killed, first.Summary());

        // Shows that progress was already in the file at the moment of the kill, since a killed
        // process gets no chance to save on its way out. The block closes the file before the
        // second run needs it.
        using (var settings = OpenSettings())
        {
            Assert.Equal("Scene01", settings.GetString("SavedScene"));
            Assert.Equal(1, settings.GetInt("ITEMS_Matches"));
            Assert.Equal(1, settings.GetInt("CHECKPOINT_Scene01DoorOpen"));
            Assert.Equal(1, settings.GetInt("wasSay_Scene01_T_S01_PLATE"));
        }

        // Uses the same settings file as the first run; a new one would leave nothing to continue.
        var second = PlaythroughRun.Play(Settings, "playthrough-chapter1-continue.yaml");
        Assert.True(second.ExitCode == 0, second.Summary());
        Assert.Contains("play script playthrough-chapter1-continue.yaml finished", second.Output);
    }

    [Theory]
    [InlineData("playthrough-scene02.yaml")]
    [InlineData("playthrough-scene02-careless.yaml")]
    [InlineData("playthrough-scene03.yaml")]
    [InlineData("playthrough-scene03-careless.yaml")]
    [InlineData("playthrough-scene04.yaml")]
    [InlineData("playthrough-scene04-careless.yaml")]
    [InlineData("playthrough-scene07.yaml")]
    [InlineData("playthrough-scene07-careless.yaml")]
    [InlineData("playthrough-scene08.yaml")]
    [InlineData("playthrough-scene08-careless.yaml")]
    [InlineData("playthrough-cells-and-laundry.yaml")]
    [InlineData("playthrough-scene09.yaml")]
    [InlineData("playthrough-scene09-careless.yaml")]
    [InlineData("playthrough-scene10.yaml")]
    [InlineData("playthrough-scene10-careless.yaml")]
    [InlineData("playthrough-scene11.yaml")]
    [InlineData("playthrough-scene11-careless.yaml")]
    [InlineData("playthrough-scene12-careless.yaml")]
    [InlineData("playthrough-scene13-careless.yaml")]
    [InlineData("playthrough-scene14-careless.yaml")]
    public void A_room_is_played_on_its_own_from_the_state_a_player_arrives_with(string script)
    {
        // No settings file exists at this point, so the state the room needs has to come from the
        // script itself.
        var run = PlaythroughRun.Play(Settings, script);

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains($"play script {script} finished", run.Output);
    }

    /// <summary>
    /// Each case gives the script to interrupt, the output text to kill it at and the script that
    /// continues. Most are killed at a check of a stored setting, so the progress is known to exist
    /// by then; "wait 600" and "active Scene11/DeathPanel" match other actions. The texts have to
    /// be kept in step with the scripts.
    /// </summary>
    [Theory]
    [InlineData("playthrough-scene02-interrupted.yaml", "setting CHECKPOINT_Scene02StationDrawerOpen", "playthrough-scene02-continue.yaml")]
    [InlineData("playthrough-scene03-interrupted.yaml", "setting MiniGameDropBoneBone3", "playthrough-scene03-continue.yaml")]
    [InlineData("playthrough-scene04-interrupted.yaml", "setting CHECKPOINT_Scene04PumpFitted", "playthrough-scene04-continue.yaml")]
    [InlineData("playthrough-scene07-interrupted.yaml", "wait 600", "playthrough-scene07-continue.yaml")]
    [InlineData("playthrough-scene08-interrupted.yaml", "wait 600", "playthrough-scene08-continue.yaml")]
    [InlineData("playthrough-scene09-interrupted.yaml", "setting CHECKPOINT_Scene09CasketOpen", "playthrough-scene09-continue.yaml")]
    [InlineData("playthrough-scene10-interrupted.yaml", "setting CHECKPOINT_Scene10HandleFitted", "playthrough-scene10-continue.yaml")]
    [InlineData("playthrough-scene11-interrupted.yaml", "active Scene11/DeathPanel", "playthrough-scene11-continue.yaml")]
    [InlineData("playthrough-scene12-interrupted.yaml", "setting CHECKPOINT_Scene12ConveyorCrossed", "playthrough-scene12-continue.yaml")]
    [InlineData("playthrough-scene13-interrupted.yaml", "setting CHECKPOINT_Scene13StoolSolved", "playthrough-scene13-continue.yaml")]
    [InlineData("playthrough-scene14-interrupted.yaml", "setting CHECKPOINT_Scene14WrenchFitted", "playthrough-scene14-continue.yaml")]
    public void A_game_killed_in_the_middle_of_a_room_continues_from_the_menu_as_it_was_left(string script, string killAt, string continued)
    {
        // Both runs share this case's settings file, and Play returns only once the killed process
        // is gone, so the two never have it open together.
        var first = PlaythroughRun.Play(Settings, script, killWhen: killAt);
        Assert.True(first.Killed, first.Summary());

        var second = PlaythroughRun.Play(Settings, continued);
        Assert.True(second.ExitCode == 0, second.Summary());
        Assert.Contains($"play script {continued} finished", second.Output);
    }

    [Fact]
    public void The_developer_objects_appear_after_twenty_one_clicks_and_the_hint_never_waits_for_an_advert()
    {
        var run = PlaythroughRun.Play(Settings, "playthrough-developer.yaml");

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains("play script playthrough-developer.yaml finished", run.Output);
        // The tutorial was declined: asked once, no step stored.
        using var settings = OpenSettings();
        // Passes when the key is missing or holds an empty text, and fails only when a step is
        // stored. The text is read only if the key exists.
        Assert.False(settings.HasKey("TutorCurrId") && settings.GetString("TutorCurrId") != "");
    }

    [Fact]
    public void The_menus_chapter_select_shows_with_the_developer_objects_and_starts_a_new_game_in_a_room()
    {
        var run = PlaythroughRun.Play(Settings, "playthrough-chapters.yaml");

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains("play script playthrough-chapters.yaml finished", run.Output);
        Assert.DoesNotContain("no main menu", run.Output);
        using var settings = OpenSettings();
        // The saved scene tells which room the new game was started in, and the missing matches
        // show that no entry for that item was left in the settings.
        Assert.Equal("Scene12", settings.GetString("SavedScene"));
        Assert.False(settings.HasKey("ITEMS_Matches"));
    }

    /// <summary>
    /// Each late room from the state a player arrives with, by real input: the belts crossed by the tilt keys
    /// (the inventory hidden while the crossing runs and back after it), the star traced in one stroke, the
    /// padlock and the hinge bolts; each ends by going on to the next scene.
    /// </summary>
    [Theory]
    [InlineData("playthrough-scene12.yaml", "CHECKPOINT_Scene12ConveyorCrossed")]
    [InlineData("playthrough-scene13.yaml", "CHECKPOINT_Scene13StoolSolved")]
    [InlineData("playthrough-scene14.yaml", "CHECKPOINT_Scene14HingesTight")]
    public void A_late_room_is_solved_from_the_state_the_player_arrives_with(string script, string solved)
    {
        var run = PlaythroughRun.Play(Settings, script);

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains($"play script {script} finished", run.Output);
        using var settings = OpenSettings();
        // Read from the file after the game has ended, so it proves the solution was stored and
        // not just shown on the screen.
        Assert.Equal(1, settings.GetInt(solved));
    }

    /// <summary>
    /// With 1 the door's Lit object must be active and Dark inactive; with 0 the two change places.
    /// Checking both catches a door that shows both at once.
    /// </summary>
    [Theory]
    [InlineData(1, "Lit", "Dark")]
    [InlineData(0, "Dark", "Lit")]
    public void A_script_starts_in_a_room_with_the_stored_settings_it_gives(int hasFlashlight, string shown, string hidden)
    {
        var file = Path.Combine(Folder, "corridor.yaml");
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // YAML. For the first case the door line becomes "active: Scene02/ExitDoor/Lit".
        File.WriteAllText(file, $$"""
            start:
              scene: Scene02
              given: { CHECKPOINT_HasFlashlight: {{hasFlashlight}}, Language: ru, OptionsMusicVol: 0.25 }
            actions:
              - scene: { name: Scene02, timeout: 0 }
              - active: Scene02/ExitDoor/{{shown}}
              - inactive: { target: Scene02/ExitDoor/{{hidden}}, timeout: 0 }
              - text: { target: UI/Canvas/Dialog/Message, term: T_S02_ENTER }
              - tap: Scene02/ExitDoor/{{shown}}
            """);

        var run = PlaythroughRun.Play(Settings, file);

        Assert.True(run.ExitCode == 0, run.Summary());
        using var settings = OpenSettings();
        Assert.Equal("ru", settings.GetString("Language"));
        // 0.25 has an exact binary form, so it can be compared without a tolerance.
        Assert.Equal(0.25f, settings.GetFloat("OptionsMusicVol"));
        Assert.Equal(hasFlashlight, settings.GetInt("CHECKPOINT_HasFlashlight"));
        // The script does not give SavedScene, so this value must have been stored during the run.
        Assert.Equal("Scene02", settings.GetString("SavedScene"));
    }

    /// <summary>
    /// Exit code 5 means an action failed while the script was played, and 2 that the script was
    /// refused when it was read. In the second case the time-out of 1 limits how long the tap waits
    /// for its target.
    /// </summary>
    [Theory]
    [InlineData("actions:\n  - scene: MainMenuVellmont\n  - tap: CanvasForUi/MainMenu/NoSuchButton\n", 5, "line 3: tap CanvasForUi/MainMenu/NoSuchButton: there is no object")]
    [InlineData("actions:\n  - scene: MainMenuVellmont\n  - tap: { target: Scene01/Matches, timeout: 1 }\n", 5, "line 3: tap Scene01/Matches")]
    [InlineData("actions:\n  - jump: Scene01\n", 2, "play-bad.yaml:2: unknown action 'jump'")]
    public void A_script_that_cannot_be_played_ends_the_game_with_a_message_naming_the_action(string script, int code, string message)
    {
        // The file name is part of the message the last case expects, so the two must change
        // together.
        var file = Path.Combine(Folder, "play-bad.yaml");
        File.WriteAllText(file, script);

        var run = PlaythroughRun.Play(Settings, file);

        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Output);
    }
}
