/*
 * Drives a fade screen, which darkens and clears an image through its alpha, across a scene
 * change, stopped game time, overlapping fades and a switched-off owner. The constructor puts
 * image and screen on one object, and xUnit builds a new instance per test, so no fade carries
 * over. The tests then step the game clock and read the image's alpha, its enabled flag and the
 * routine in progress.
 */
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Screens;

public sealed class FadeTests : GameTest
{
    private readonly FadeScreen fade;
    private readonly Image image;

    public FadeTests()
    {
        Game.AddScene("Room").AddScene("Hall");
        Game.Load("Room");
        var obj = new SceneObject("Fade", null, true, true);
        image = obj.AddComponent<Image>();
        image.color = new Color(0, 0, 0, 0);
        image.Enabled = false;
        fade = obj.AddComponent<FadeScreen>();
        // The object has to outlive the load of "Hall", or the clearing half of the fade would
        // have no image left to work on.
        obj.MarkSurvivesSceneChanges();
        Game.Step();
    }

    [Fact]
    public void A_scene_change_darkens_the_screen_before_the_switch_and_clears_it_after()
    {
        SimpleQuest.Instance.Scenes.LoadScene("Hall", false, 0.5f);
        Assert.True(image.Enabled);
        // Halfway through the 0.5 s fade the alpha should be near 0.25 / 0.5 = 0.5; the range
        // leaves room for the frame steps.
        Game.StepSeconds(0.25f);
        Assert.InRange(image.color.A, 0.4f, 0.6f);
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Hall");
        Assert.True(image.color.A > 0.9f);

        Game.StepSeconds(0.55f);
        Assert.Equal(0f, image.color.A);
        Assert.False(image.Enabled);
        Assert.Null(fade.currentRoutine);
    }

    [Fact]
    public void A_fade_stands_still_while_game_time_is_stopped()
    {
        Runtime.Time.Scale = 0f;
        fade.FadeIn();
        Game.StepSeconds(1f);
        Assert.Equal(0f, image.color.A);
        Runtime.Time.Scale = 1f;
        Game.StepSeconds(0.55f);
        Assert.Equal(1f, image.color.A);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void A_second_fade_replaces_the_first_and_starts_from_its_own_alpha()
    {
        fade.FadeIn();
        Game.StepSeconds(0.3f);
        fade.FadeIn();
        // No step lies between the call and this check, so FadeIn itself puts the alpha back to 0
        // after 0.3 s of darkening.
        Assert.Equal(0f, image.color.A);
        fade.FadeOut();
        Assert.Equal(1f, image.color.A);
        Game.StepSeconds(0.55f);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void No_fade_runs_while_the_fade_is_switched_off()
    {
        fade.Owner.SetActive(false);
        fade.FadeIn();
        fade.FadeOut();
        Assert.Null(fade.currentRoutine);
        Assert.False(image.Enabled);
    }
}
