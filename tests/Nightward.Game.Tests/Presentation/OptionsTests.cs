/*
 * Drives the options interface by taps and keys and checks what follows in the mixer's decibels,
 * the audible gain, the stored settings, the icons and the time scale. The constructor loads a
 * scene holding the interface and two looping sounds, one per volume group, and steps it twice, so
 * each test starts from a running game. Tests that need earlier settings create further instances
 * of this class around their own MemorySettings. Options.inst and the other inst members are
 * static, so a test that builds a second instance reads that one's interface through its own
 * fields.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Game.Tests.Presentation;

public sealed class OptionsTests : GameTest
{
    // The sliders' tracks in screen pixels: x 150..650, music at y 400..440, sounds at y 300..340.
    private static Vector2 MusicAt(float t) => new(150 + 500 * t, 420);
    private static Vector2 SoundsAt(float t) => new(150 + 500 * t, 320);

    private readonly Stage stage;
    private UiParts ui = null!;
    private readonly AudioClip tune = Stage.Clip("tune", 30f);
    private readonly AudioClip steps = Stage.Clip("steps", 30f);
    private SceneObject debugPanel = null!;

    /// <summary>
    /// xUnit uses this public constructor, which starts with no settings given; the private one
    /// lets a test hand in a store that already has values or outlives one game.
    /// </summary>
    public OptionsTests() : this(null) { }

    private OptionsTests(IStoredSettings? settings) : base(settings)
    {
        stage = new Stage(Game);
        // Both menu scenes are registered empty, so that leaving for a menu has something to load.
        Game.AddScene("MainMenuVellmont");
        Game.AddScene("MainMenu");
        Game.Load("Ward", _ =>
        {
            ui = stage.BuildUi();
            debugPanel = new SceneObject("DebugPanel", ui.Ui, active: false);
            ui.Window.debugObjects.Add(debugPanel);
            Music();
            Effect();
        });
        Game.Step(2);
    }

    private void Music()
    {
        var o = new SceneObject("Music");
        o.AddComponent(new AudioSource { Clip = tune, Loop = true, OutputGroup = stage.Mixer.FindGroup("mus") });
    }

    private void Effect()
    {
        var o = new SceneObject("Steps");
        o.AddComponent(new AudioSource { Clip = steps, Loop = true, OutputGroup = stage.Sounds });
    }

    private float Db(string parameter)
    {
        Assert.True(stage.Mixer.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Brings the audio state up to date before reading it, since a tap may have changed the mixer
    /// after the last refresh.
    /// </summary>
    private float Heard(AudioClip clip)
    {
        Runtime.Audio.Refresh();
        return Runtime.Audio.AudibleGain(clip);
    }

    [Fact]
    public void A_fresh_install_plays_music_at_a_fifth_effects_in_full_and_nothing_muted()
    {
        // Volumes are linear from 0 to 1 and the mixer takes decibels: 20 * log10(0.2) = -13.98,
        // and full volume is 0.
        Assert.Equal(-13.98f, Db("VolMus"), 2);
        Assert.Equal(0f, Db("VolSnd"), 3);
        Assert.Equal(0f, Db("VolAll"), 3);
        Assert.Equal(0.2f, Heard(tune), 3);
        Assert.Equal(1f, Heard(steps), 3);
        Assert.Equal(0.2f, ui.Music.Value, 4);
        Assert.Equal(1f, ui.Sounds.Value, 4);
        Assert.False(ui.MutedIcon.ActiveSelf);
        Assert.True(ui.UnmutedIcon.ActiveSelf);
        Assert.Same(ui.Listener, MixerOptListener.inst);
        Assert.Same(ui.Window, OptionsWindow.inst);
        Assert.False(ui.Window.Owner.ActiveSelf);
        Assert.True(Game.Log.Contains(LogLevel.Log, "OnMusicVolumeChanged(0.2)"));
        Assert.True(Game.Log.Contains(LogLevel.Log, "OnMuteChanged(0)"));
        Assert.False(Settings.HasKey("OptionsMusicVol")); // nothing changed, nothing written
    }

    [Fact]
    public void The_sliders_set_and_store_the_volumes_and_a_slider_at_zero_silences_like_mute()
    {
        stage.Tap(Stage.OptionsButton);
        stage.Tap(SoundsAt(0.5f));
        Assert.Equal(0.5f, Settings.GetFloat("OptionsSoundsVol"), 3);
        Assert.Equal(0.5f, Heard(steps), 3);

        stage.Tap(MusicAt(0f));
        // Zero has no finite decibel value, so the mixer gets a floor of -80, and the gain at that
        // floor is exactly zero.
        Assert.Equal(-80f, Db("VolMus"), 3);
        Assert.Equal(0f, Heard(tune));
        Assert.Equal(0f, Settings.GetFloat("OptionsMusicVol"));
        Assert.True(Game.Log.Contains(LogLevel.Log, "OnSoundsVolumeChanged(0.5)"));
    }

    [Fact]
    public void Muting_from_the_bar_then_moving_a_slider_unmutes_and_shows_the_unmuted_icon()
    {
        stage.Tap(Stage.MuteButton);
        Assert.Equal(-80f, Db("VolAll"));
        Assert.Equal(0f, Heard(steps));
        Assert.Equal(0f, Heard(tune));
        Assert.Equal(1f, Settings.GetFloat("OptionsMuteValue"));
        Assert.True(ui.MutedIcon.ActiveSelf);
        Assert.False(ui.UnmutedIcon.ActiveSelf);

        stage.Tap(Stage.OptionsButton);
        stage.Tap(SoundsAt(0.8f));
        Assert.Equal(0f, Db("VolAll"));
        Assert.Equal(0f, Settings.GetFloat("OptionsMuteValue"));
        Assert.Equal(0.8f, Heard(steps), 3);
        Assert.False(ui.MutedIcon.ActiveSelf);
        Assert.True(ui.UnmutedIcon.ActiveSelf);
    }

    [Fact]
    public void The_window_freezes_game_time_and_closing_it_sets_normal_speed_whatever_it_was()
    {
        // A speed other than one beforehand shows that closing sets 1 and does not bring the old
        // speed back.
        Runtime.Time.Scale = 0.5f;
        stage.Tap(Stage.OptionsButton);
        Assert.True(ui.Window.Owner.ActiveSelf);
        Assert.Equal(0f, Runtime.Time.Scale);
        var frozenAt = Runtime.Time.Time;
        Game.StepSeconds(1f);
        Assert.Equal(frozenAt, Runtime.Time.Time);

        stage.Tap(Stage.CloseButton);
        Assert.False(ui.Window.Owner.ActiveSelf);
        Assert.Equal(1f, Runtime.Time.Scale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the main menu hides the in-game canvas with its options bar
    public void Escape_opens_the_window_and_closes_it_again(bool barShown)
    {
        ui.Bar.Owner.Parent!.SetActive(barShown);
        // Moved out from under the bar's canvas, so that the window can be seen and closed even
        // when that canvas is hidden.
        ui.Window.Owner.SetParent(ui.Ui);
        Runtime.Input.KeyDown(Platform.Input.Key.Escape);
        // The key is released before the step, so that the second KeyDown below counts as a new
        // press.
        Runtime.Input.KeyUp(Platform.Input.Key.Escape);
        Game.Step();
        Assert.True(ui.Window.Owner.ActiveSelf);
        Assert.Equal(0f, Runtime.Time.Scale);
        Runtime.Input.KeyDown(Platform.Input.Key.Escape);
        Game.Step();
        Assert.False(ui.Window.Owner.ActiveSelf);
        Assert.Equal(1f, Runtime.Time.Scale);
    }

    [Fact]
    public void Twenty_one_clicks_within_one_opening_reveal_the_debug_objects()
    {
        stage.Tap(Stage.OptionsButton);
        for (var i = 0; i < 20; i++) stage.Tap(Stage.CounterButton);
        Assert.False(debugPanel.ActiveSelf);
        stage.Tap(Stage.CloseButton);
        stage.Tap(Stage.OptionsButton);
        stage.Tap(Stage.CounterButton);
        // Twenty clicks before closing and one after make twenty-one in all, yet nothing shows:
        // the count starts again with each opening, as the logged 1 confirms. Twenty more in this
        // opening reach 21.
        Assert.False(debugPanel.ActiveSelf);
        Assert.True(Game.Log.Contains(LogLevel.Log, "clickCnt 1"));
        for (var i = 0; i < 20; i++) stage.Tap(Stage.CounterButton);
        Assert.True(debugPanel.ActiveSelf);
        Assert.True(Game.Log.Contains(LogLevel.Log, "clickCnt 21"));
    }

    [Fact]
    public void Going_to_the_main_menu_loads_it_and_from_the_main_menu_only_closes_the_window()
    {
        ui.Window.Show();
        ui.Window.OnClick_GotoMainMenu();
        Game.Step();
        Assert.Equal("MainMenuVellmont", Game.ActiveScene.Name);
        Assert.Equal(1f, Runtime.Time.Scale);
        Assert.Same(ui.Window, OptionsWindow.inst); // the interface survived

        // Counted from here on, so the load that led to the main menu is left out and the count
        // must stay at zero.
        var loads = 0;
        Runtime.Scenes.SceneLoaded += (_, _) => loads++;
        ui.Window.Show();
        ui.Window.OnClick_GotoMainMenu();
        Game.Step();
        Assert.Equal(0, loads);
        Assert.False(ui.Window.Owner.ActiveSelf);
    }

    [Fact]
    public void Stored_options_come_back_after_a_restart_and_survive_a_full_wipe_through_save_force()
    {
        var settings = new MemorySettings();
        using (var first = new OptionsTests(settings))
        {
            first.stage.Tap(Stage.MuteButton);
            first.stage.Tap(Stage.OptionsButton);
            first.stage.Tap(MusicAt(0.6f));
            // Moving the slider has just lifted the mute, so a second tap is needed to leave the
            // game muted. The first instance is disposed at the end of this block, before the next
            // one opens the same settings.
            first.stage.Tap(Stage.MuteButton);
        }
        using var again = new OptionsTests(settings);
        Assert.Equal(0.6f, again.ui.Music.Value, 3);
        Assert.True(again.ui.MutedIcon.ActiveSelf);
        Assert.Equal(-80f, again.Db("VolAll"));
        Assert.Equal(TovinUtilsDb(0.6f), again.Db("VolMus"), 3);

        // With the store emptied, SaveForce has to write the values held in memory, including the
        // sound volume that no test step changed.
        settings.DeleteAll();
        Options.inst.SaveForce();
        Assert.Equal(1f, settings.GetFloat("OptionsMuteValue"));
        Assert.Equal(0.6f, settings.GetFloat("OptionsMusicVol"), 3);
        Assert.Equal(1f, settings.GetFloat("OptionsSoundsVol"));
    }

    /// <summary>
    /// Works out the expected level apart from the game's own conversion: 0.6 gives -4.44. It has
    /// no floor, so it is only fit for values above zero.
    /// </summary>
    private static float TovinUtilsDb(float v) => 20f * MathF.Log10(v);

    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    public void The_mute_toggle_turns_exactly_zero_into_mute_and_anything_else_into_zero(float stored, float after, bool mutedIcon)
    {
        Options.inst.mute.value = stored;
        // Of these values only exactly 1 mutes the mixer; 0.5 and 2 leave it at full level, though
        // the toggle below still turns them into zero.
        Assert.Equal(stored == 1f ? -80f : 0f, Db("VolAll"));
        stage.Tap(Stage.MuteButton);
        Assert.Equal(after, Options.inst.mute.value);
        Assert.Equal(mutedIcon, ui.MutedIcon.ActiveSelf);
        Assert.Equal(!mutedIcon, ui.UnmutedIcon.ActiveSelf);
    }

    [Fact]
    public void A_panel_that_hides_the_bar_shows_it_again_when_it_goes_and_a_pause_menu_opens_and_closes()
    {
        var panel = Make("Close-up", active: false);
        panel.AddComponent<DisableOptionsBarWhenActive>();
        panel.SetActive(true);
        Assert.False(ui.Bar.Owner.ActiveSelf);
        panel.SetActive(false);
        Assert.True(ui.Bar.Owner.ActiveSelf);

        var menu = Make("PauseMenu", active: false);
        var pause = Make("Pause").AddComponent<PauseMenuController>();
        pause.menu = menu;
        pause.OpenMenu();
        Assert.True(menu.ActiveSelf);
        pause.CloseMenu();
        Assert.False(menu.ActiveSelf);
        // The way out is the game's main menu, and the pause menu does not come along open.
        pause.OpenMenu();
        pause.ExitToMenu();
        Game.Step();
        Assert.Equal("MainMenuVellmont", Game.ActiveScene.Name);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void Stored_values_outside_the_range_are_left_alone_and_showing_them_does_not_unmute()
    {
        var settings = new MemorySettings();
        settings.SetFloat("OptionsSoundsVol", 1.5f);
        settings.SetFloat("OptionsMusicVol", -1f);
        settings.SetFloat("OptionsMuteValue", 1f);
        using var game = new OptionsTests(settings);
        // The sliders show the nearest end of their range, 1 for 1.5 and 0 for -1, while the store
        // keeps what it had. A slider moved by the player lifts the mute, so filling the sliders
        // in at startup must not count as such a move.
        Assert.Equal(1f, game.ui.Sounds.Value);
        Assert.Equal(0f, game.ui.Music.Value);
        Assert.Equal(1.5f, settings.GetFloat("OptionsSoundsVol"));
        Assert.Equal(1f, settings.GetFloat("OptionsMuteValue"));
        // The levels are limited too: 1.5 would be +3.5 decibels but gives 0, and -1, which has no
        // logarithm, gives the floor.
        Assert.Equal(0f, game.Db("VolSnd"), 3);
        Assert.Equal(-80f, game.Db("VolMus"), 3);
        Assert.Equal(-80f, game.Db("VolAll"));
    }
}
