/*
 * Plays the introduction strip on the game clock and checks which panel and caption show at given
 * moments, how taps act, and when the next scene loads. Intro builds the scene and steps one frame
 * so the strip is running; At then moves to an absolute game time, and Tap presses the middle of
 * the screen. Without taps a panel takes 1.25 s to fade in, 3 s to hold and 1.25 s to fade out,
 * with half a second before the next, so panels start about 6 s apart.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Presentation.Decoration;

public sealed class ComicStripTests : GameTest
{
    private readonly List<CanvasGroup> panels = new();
    private readonly List<SceneObject> captions = new();

    /// <summary>The introduction scene: three panels with captions and a full-screen tap collider.</summary>
    private ComicsAnimationController Intro()
    {
        ComicsAnimationController? strip = null;
        // The strip loads this scene at its end, so it has to be registered before the strip runs.
        Game.AddScene("Scene01");
        Game.Load("Intro", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            var canvas = new SceneObject("Canvas", null, true, rect: true);
            canvas.AddComponent<Canvas>();
            var stripObject = new SceneObject("Comics");
            // The collider is centred on the camera's axis, so a press at the middle of the screen
            // lands on it.
            stripObject.AddComponent<BoxCollider2D>().size = new Vector2(40, 40);
            strip = stripObject.AddComponent<ComicsAnimationController>();
            strip.NextLoadSceneName = "Scene01";
            for (var i = 0; i < 3; i++)
            {
                var panel = new SceneObject("Panel" + i, canvas, true, rect: true);
                panels.Add(panel.AddComponent<CanvasGroup>());
                strip.comicses.Add(panel);
                var caption = new SceneObject("Caption" + i, canvas, true, rect: true);
                captions.Add(caption);
                // Panels and captions are paired by index, so both lists must grow in the same
                // order.
                strip.texts.Add(caption);
            }
        });
        Game.Step();
        return strip!;
    }

    private void Tap()
    {
        var centre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);
        Runtime.Input.PointerDown(0, centre);
        // The step between press and release gives the strip a frame in which to see the press, so
        // each tap also costs one frame of time.
        Game.Step();
        Runtime.Input.PointerUp(0, centre);
    }

    /// <summary>
    /// Takes a target time, not a duration, so times must increase within a test.
    /// </summary>
    private void At(float seconds) => Game.StepSeconds(seconds - Runtime.Time.Time);

    [Fact]
    public void Three_panels_fade_in_and_hold_in_turn_and_the_next_scene_loads_after_the_last_has_faded_out()
    {
        Intro();
        Assert.True(panels[0].Owner.ActiveSelf);
        Assert.True(captions[0].ActiveSelf);
        Assert.False(panels[1].Owner.ActiveSelf);
        Assert.False(captions[1].ActiveSelf);

        At(1.3f); // faded in after 1.25 s, holding for 3 s
        Assert.Equal(1f, panels[0].alpha);
        At(4.2f);
        Assert.Equal(1f, panels[0].alpha);
        At(5f); // fading out
        // The fade-out starts at 4.25 s, so at 5 s 0.75 of its 1.25 s are gone and alpha is near
        // 0.4.
        Assert.InRange(panels[0].alpha, 0.3f, 0.5f);
        Assert.False(panels[1].Owner.ActiveSelf);
        At(5.6f); // faded out at 5.5 s: the captions swap, the next panel follows half a second later
        Assert.False(captions[0].ActiveSelf);
        Assert.True(captions[1].ActiveSelf);
        Assert.True(panels[0].Owner.ActiveSelf);
        At(6.1f);
        Assert.False(panels[0].Owner.ActiveSelf);
        Assert.True(panels[1].Owner.ActiveSelf);

        At(17.4f); // the third panel fades out from 16.25 s to 17.5 s (and a frame or so per phase)
        Assert.Equal("Intro", Game.ActiveScene.Name);
        Assert.True(panels[2].Owner.ActiveSelf);
        // The third panel starts near 12 s, so at 17.4 s about 0.1 s of its fade is left, an alpha
        // near 0.08; the wide range absorbs the extra frames.
        Assert.InRange(panels[2].alpha, 0.01f, 0.4f);
        Assert.True(captions[2].ActiveSelf);
        Assert.False(captions[1].ActiveSelf);
        Game.StepUntil(() => Game.ActiveScene.Name == "Scene01", 60);
    }

    [Fact]
    public void A_tap_during_a_fade_changes_nothing_and_a_tap_during_a_hold_moves_straight_on_to_the_fade_out()
    {
        var strip = Intro();
        At(0.5f);
        Tap(); // while the first panel fades in
        // Just before the hold would end at 4.25 s. Full alpha here shows the early tap was
        // dropped, not kept for the start of the hold.
        At(4.15f);
        Assert.Equal(1f, panels[0].alpha);
        Assert.False(strip.blockTap);

        Tap(); // during the hold
        Game.Step(2);
        Assert.True(panels[0].alpha < 1f);
        Assert.True(strip.blockTap);
        At(4.6f);
        Tap(); // during the fade-out: nothing
        var fadedAt = Game.StepUntil(() => panels[0].alpha <= 0f);
        // The tap at 4.15 s starts the 1.25 s fade at once, so it ends near 5.4 s instead of 5.5
        // s. The later tap neither shortens nor restarts it.
        Assert.InRange(Runtime.Time.Time, 5.3f, 5.5f);
        Assert.True(fadedAt > 0);
        At(6.05f);
        Assert.True(panels[1].Owner.ActiveSelf);
        Assert.False(panels[0].Owner.ActiveSelf);
    }

    [Fact]
    public void The_strip_stands_still_while_game_time_is_paused()
    {
        Intro();
        At(0.5f);
        var alpha = panels[0].alpha;
        Runtime.Time.Scale = 0f;
        // Two seconds' worth of frames, taken in the middle of a fade, where any progress would
        // change alpha.
        Game.Step(120);
        Assert.Equal(alpha, panels[0].alpha);
    }

    [Fact]
    public void On_a_page_the_panels_read_so_far_stay_dimmed_and_the_whole_page_fades_before_the_next_scene()
    {
        var strip = Intro();
        // Set after the strip has begun, which works because the first panel has not yet reached
        // its end.
        strip.keepEarlierPanels = true;
        At(6.5f); // the first panel dimmed instead of gone, the second fading in
        Assert.True(panels[0].Owner.ActiveSelf);
        Assert.Equal(strip.earlierPanelAlpha, panels[0].alpha);
        Assert.False(captions[0].ActiveSelf);
        Assert.True(panels[1].Owner.ActiveSelf);
        Assert.True(captions[1].ActiveSelf);
        At(7f);
        Tap(); // a tap still hurries the hold on
        At(9f);
        Assert.True(panels[2].Owner.ActiveSelf);
        Assert.Equal((strip.earlierPanelAlpha, strip.earlierPanelAlpha), (panels[0].alpha, panels[1].alpha));
        // Far beyond the end of the strip, so only the final scene is checked and not the timing
        // of the page fade.
        At(30f); // the page fades as one, then the ward loads
        Assert.Equal("Scene01", Game.ActiveScene.Name);
    }
}
