/*
 * Plays through the main menu's choices: new game with and without a saved scene, continue, exit,
 * and a button that starts at a chosen scene. The base class supplies the scenes, the menu objects
 * and a ready-made stretch of progress; a test stores progress first if it needs any, opens the
 * menu, calls the click handlers directly and steps the game to let a scene switch arrive. What a
 * wipe removes or keeps is read from the settings, the checkpoint store and the inventory.
 */
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.App;

namespace Nightward.Game.Tests.Screens;

public sealed class MainMenuTests : MenuScene
{
    [Fact]
    public void Without_a_saved_scene_the_menu_offers_play_and_a_new_game_starts_at_once()
    {
        OpenMenu();
        Assert.True(PlayGroup.ActiveSelf);
        Assert.False(ContinueGroup.ActiveSelf);
        Assert.False(Dialog.ActiveSelf);

        Menu.OnClick_NewGame();
        Assert.False(Dialog.ActiveSelf);
        Game.Step();
        Assert.Equal("Scene01", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_menu_hides_the_in_game_interface_and_continue_brings_it_back_in_the_saved_scene()
    {
        PlaySomeProgress();
        Game.Step();
        OpenMenu();
        Assert.False(PersistCanvas!.ActiveSelf);
        Assert.True(ContinueGroup.ActiveSelf);
        Assert.False(PlayGroup.ActiveSelf);

        Menu.OnClick_LoadGame();
        Game.Step();
        Assert.Equal("Scene01", Runtime.Scenes.ActiveScene.Name);
        Assert.True(PersistCanvas!.ActiveSelf);
        Assert.True(Store.GetGlobalCheckPoint("HasLight"));
    }

    [Fact]
    public void A_new_game_chosen_in_the_menus_first_frame_keeps_the_in_game_interface()
    {
        Game.Load("Scene01"); // the persistent interface comes from the game scenes
        Game.Load("MainMenuVellmont");
        Game.Step();
        // The first game scene may take a few frames to arrive (fades, a background load): the menu is still there.
        Menu.PrepareToPlayNewGame();
        // Three frames pass with the menu still open, enough for OpenMenu's menus to have hidden
        // the interface; the call above must prevent that, or the new game would begin without its
        // canvas.
        Game.Step(3);
        Assert.True(PersistCanvas!.ActiveSelf);
    }

    [Fact]
    public void With_a_saved_scene_new_game_asks_and_no_leaves_the_progress_alone()
    {
        PlaySomeProgress();
        OpenMenu();
        Menu.OnClick_NewGame();
        Assert.True(Dialog.ActiveSelf);
        Game.Step();
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);

        Menu.OnClick_StartNewGame_No();
        Assert.False(Dialog.ActiveSelf);
        // Saying no only closes the dialog: the saved scene, the checkpoint and the item must all
        // survive it.
        Assert.True(SavedScene.isExists);
        Assert.True(Store.GetGlobalCheckPoint("HasLight"));
        Assert.True(SimpleQuest.Instance.Inventory.PlayerHasItem("Matches"));
    }

    [Fact]
    public void Yes_wipes_everything_but_the_preferences_and_starts_the_first_game_scene()
    {
        PlaySomeProgress();
        // This value is static and not part of the settings, so the wipe has to reset it
        // separately. At -600 the 210 seconds between scares have already passed, and a new game
        // can scare at once.
        Skrimmer1Checkout.timeLastScrimmer = 12f;
        OpenMenu();
        Menu.OnClick_NewGame();
        Menu.OnClick_StartNewGame_Yes();
        // Checked before the next step, since the wipe must be finished by the time the click
        // returns and not wait for the scene switch.
        AssertOnlyPreferencesLeft();
        Assert.Equal(-600f, Skrimmer1Checkout.timeLastScrimmer);
        Assert.True(PersistCanvas!.ActiveSelf);
        Game.Step();
        Assert.Equal("Scene01", Runtime.Scenes.ActiveScene.Name);
        Assert.True(PlayGroup.IsDestroyed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Scene99")]
    [InlineData("CutFromTheGame")]
    public void Continue_without_a_saved_scene_does_nothing(string? stored)
    {
        // A stored scene that is not in the build order (taken out since, or never written by a game) is none.
        if (stored != null) Runtime.Settings.SetString(SavedScene.PrefName, stored);
        OpenMenu();
        Assert.False(ContinueGroup.ActiveSelf);
        Assert.True(PlayGroup.ActiveSelf);
        // The handler is called although its button group is hidden, so it must itself cope with
        // having no scene to load.
        Menu.OnClick_LoadGame();
        Game.Step();
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(PlatformKind.LinuxDesktop, true)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IPhone, false)]
    [InlineData(PlatformKind.MacDesktop, false)]
    public void The_exit_button_shows_only_where_the_game_may_quit_itself(PlatformKind kind, bool shown)
    {
        Runtime.App.Kind = kind;
        OpenMenu();
        Game.StepSeconds(0.1f);
        Assert.Equal(shown, ExitButton.ActiveSelf);
        // Only the button's visibility depends on the platform; the handler asks to quit on all
        // four kinds.
        Menu.OnClick_Exit();
        Assert.True(Runtime.App.QuitRequested);
    }

    [Fact]
    public void A_button_for_a_chosen_scene_shows_its_name_and_starts_a_new_game_there()
    {
        PlaySomeProgress();
        OpenMenu();
        var button = Make("Start Scene02");
        // The caption sits on a child of the button, and the component has filled it with the
        // scene name after one step.
        var caption = Make("txt", button).AddComponent<Platform.Ui.Text>();
        var start = Add<StartNewProgressFrom>(button, s => s.sceneName = "Scene02");
        Game.Step();
        Assert.Equal("Scene02", caption.text);
        Assert.Same(Menu, StartNewProgressFrom.FindMainMenu());

        // This click wipes the progress straight away, with no dialog to answer, though a saved
        // scene exists.
        start.OnClick();
        AssertOnlyPreferencesLeft();
        Game.Step();
        Assert.Equal("Scene02", Runtime.Scenes.ActiveScene.Name);
    }
}
