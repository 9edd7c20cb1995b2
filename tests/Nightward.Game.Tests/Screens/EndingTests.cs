/*
 * Checks the ending: its slides, the wipe of saved progress and the return to the main menu. The
 * constructor only registers a builder for the Final scene, so final, show and slides are filled
 * when a test loads it. Tests that need progress create it before loading, then end the game
 * directly or by way of the last slide.
 */
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Game.Tests.Interaction;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Screens;

public sealed class EndingTests : MenuScene
{
    private Final final = null!;
    private FinalSlideshow show = null!;
    private readonly List<SceneObject> slides = new();

    public EndingTests()
    {
        Game.AddScene("Final", _ =>
        {
            var root = new SceneObject("Final");
            var holder = new SceneObject("Slides", root);
            // The builder runs on loading, so old slides are cleared first to keep the list
            // matching the current scene.
            slides.Clear();
            for (var i = 0; i < 3; i++) slides.Add(new SceneObject("Slide" + (i + 1), holder, active: false));
            final = root.AddComponent<Final>();
            show = root.AddComponent<FinalSlideshow>();
        });
    }

    [Fact]
    public void Clearing_at_the_end_keeps_the_options_empties_the_game_and_returns_to_the_menu()
    {
        PlaySomeProgress();
        Game.Load("Final");
        final.ClearProgress();
        AssertOnlyPreferencesLeft();
        // The wipe is immediate, but the menu is checked after a further frame, in which the scene
        // change can take place.
        Game.Step();
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_slides_advance_every_four_seconds_or_on_a_tap_and_the_last_one_ends_the_game()
    {
        PlaySomeProgress();
        Game.Load("Final");
        Game.Step();
        Assert.Equal(new[] { true, false, false }, slides.Select(s => s.ActiveSelf));

        // Slightly over four seconds, so the first automatic change is certain and the second is
        // still far off.
        Game.StepSeconds(4.05f);
        Assert.Equal(new[] { false, true, false }, slides.Select(s => s.ActiveSelf));
        show.OnClick_Next();
        // The index counts from zero, so 2 is the object named Slide3, the last one.
        Assert.Equal(2, show.CurrentSlide);
        Assert.True(slides[2].ActiveSelf);
        Assert.True(SavedScene.isExists);

        // No slide follows, so this call ends the game, and the saved scene is gone before another
        // frame runs.
        show.OnClick_Next();
        Assert.False(SavedScene.isExists);
        Game.Step();
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_wipe_empties_the_inventory_panel_on_screen()
    {
        var stage = new InteractionStage(Game, 6);
        stage.Give("Matches", "KeyWard");
        Assert.Equal(2, stage.Shown().Length);
        // Final is added to the stage's own scene, so the panel is still there to be checked, and
        // it must be empty without a further step.
        Add<Final>(Make("Final")).ClearProgress();
        Assert.Empty(stage.Shown());
    }

    [Fact]
    public void A_slide_that_is_not_there_is_logged_and_changes_nothing()
    {
        Game.Load("Final");
        Game.Step();
        // Three slides give valid indexes 0 to 2, so 7 must leave the first slide showing and log
        // a warning.
        final.NextSlide(7);
        Assert.True(slides[0].ActiveSelf);
        Assert.Contains("Final: there is no slide 7", Game.LogTexts(Platform.Logging.LogLevel.Warning));
    }
}
