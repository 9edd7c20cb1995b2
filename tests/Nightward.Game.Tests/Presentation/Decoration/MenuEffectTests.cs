/*
 * Checks three menu effects: the LikeScaler size pulse, the HeaderBlinking title and the
 * MainMenuSceneLighting flicker. MainMenu must run first, since it creates the canvas that Element
 * attaches its objects to. Timing is measured by counting frames at 60 per second, often with
 * Time.Scale at 0 to show that an effect follows real time. The title and light tests install a
 * ScriptedRandom before the component starts, so its draws are known in advance.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Presentation.Decoration;

public sealed class MenuEffectTests : GameTest
{
    private SceneObject canvas = null!;

    private void MainMenu()
    {
        Game.Load("MainMenuVellmont");
        canvas = new SceneObject("Canvas", null, true, rect: true);
        canvas.AddComponent<Canvas>();
    }

    private SceneObject Element(string name, Vector2 size)
    {
        var o = new SceneObject(name, canvas, true, rect: true);
        ((RectTransform)o.Transform).SizeDelta = size;
        return o;
    }

    /// <summary>Frames until the button's size equals the target, stepping at 60 frames per second.</summary>
    private int FramesUntil(RectTransform rt, Vector2 target)
    {
        var frames = 0;
        // Exact comparison works because the pulse lands on its target size. The cap ends the loop
        // if it never does, and the huge count then fails the caller's range check.
        while (rt.SizeDelta != target && frames < 100000)
        {
            Game.Step();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_pulse_runs_its_phases_at_seven_four_and_two_times_the_speed_in_real_time(float speed)
    {
        MainMenu();
        Runtime.Time.Scale = 0f; // the pulse follows real time
        var btn = Element("Like", new Vector2(100, 100));
        var pulse = btn.AddComponent<LikeScaler>();
        // The distance is measured along the diagonal: 60 wide and 80 high give 100.
        pulse.firstState = new Vector2(160, 180);   // 100 units away
        pulse.secondState = new Vector2(100, 100);  // 100 back
        pulse.finalState = new Vector2(160, 180);   // 100 again
        pulse.speed = speed;
        var rt = (RectTransform)btn.Transform;

        var first = FramesUntil(rt, pulse.firstState);
        var second = FramesUntil(rt, pulse.secondState);
        var final = FramesUntil(rt, pulse.finalState);

        // Speed 1 moves 7 / 60 of a unit per frame, so 100 units take about 857 frames; speed 10
        // takes about 86.
        var expectedFirst = 100f / (speed * 7f / 60f);
        Assert.InRange(first, expectedFirst - 2, expectedFirst + 2);
        // The same distance at 4 instead of 7 times the speed takes 7/4 as long, about 1500 frames
        // at speed 1. The last phase, at 2 times, takes 7/2 as long, about 3000.
        Assert.InRange(second, expectedFirst * 7 / 4 - 2, expectedFirst * 7 / 4 + 2);
        Assert.InRange(final, expectedFirst * 3.5f - 3, expectedFirst * 3.5f + 3);
        // Without loop the pulse rests at its final size.
        Game.Step(120);
        Assert.Equal(pulse.finalState, rt.SizeDelta);
    }

    [Fact]
    public void The_pulsing_banner_opens_the_cross_promoted_game_s_store_page()
    {
        MainMenu();
        var opened = new List<string>();
        // Replacing the opener records the address instead of launching a browser; returning true
        // reports success.
        Runtime.App.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        var pulse = Element("Like", new Vector2(100, 100)).AddComponent<LikeScaler>();
        pulse.Banner();
        Assert.Equal(new[] { LikeScaler.BannerStoreUrl }, opened);
        Assert.StartsWith("https://", opened[0]);
    }

    [Fact]
    public void A_looping_pulse_waits_its_delay_in_game_time_before_growing_again()
    {
        MainMenu();
        var btn = Element("Like", new Vector2(100, 100));
        var pulse = btn.AddComponent<LikeScaler>();
        pulse.firstState = new Vector2(110, 100);
        pulse.secondState = new Vector2(100, 100);
        // Equal to the second state, so the last phase has no distance to cover and the delay
        // follows almost directly.
        pulse.finalState = new Vector2(100, 100);
        pulse.speed = 6f; // out in 15 frames, back in 25
        pulse.loop = true;
        pulse.loopDelay = 1f;
        var rt = (RectTransform)btn.Transform;
        // The pulse takes about 40 of these 60 frames, leaving roughly a third of a second of the
        // delay already used.
        Game.Step(60);
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);

        Runtime.Time.Scale = 0f;
        // Two real seconds would outlast the delay if it ran on real time.
        Game.Step(120);
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);
        Runtime.Time.Scale = 1f;
        // About 0.83 s of the delay has now passed; the next 0.3 s carries it past 1 s and the
        // button grows again.
        Game.StepSeconds(0.5f);
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);
        Game.StepSeconds(0.3f);
        Assert.True(rt.SizeDelta.X > 100f);
    }

    [Fact]
    public void The_title_breathes_calmly_on_its_first_header_then_a_glitch_with_o_one_shows_only_the_second()
    {
        MainMenu();
        // Single at 0 puts float draws at the low end of their range. The whole numbers are handed
        // out in order, so an extra draw in the component would shift the ones after it.
        Runtime.Random = new ScriptedRandom { Single = 0f }.Ints(3, 1, 1, 1);
        Runtime.Time.Scale = 0f; // runs in real time
        var first = Element("Header1", new Vector2(400, 100));
        var second = Element("Header2", new Vector2(400, 100));
        first.Transform.LocalPosition = new Vector3(0, 200, 0);
        second.Transform.LocalPosition = new Vector3(0, 200, 0);
        var headers = new List<HeaderInfo>();
        foreach (var h in new[] { first, second })
        {
            h.AddComponent<Image>();
            headers.Add(new HeaderInfo { header = h.AddComponent<CanvasGroup>() });
        }
        var title = Make("Title").AddComponent<HeaderBlinking>();
        title.headers = headers;
        // With draws at the minimum the offset is (4, -2), which moves the header from (0, 200) to
        // (4, 198).
        title.posRand = new Vector3Range { min = new Vector3(4, -2, 0), max = new Vector3(8, -2, 0) };

        Game.Step(3);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        var lowest = 1f;
        // Together with the 3 steps above this is 173 frames, about 2.88 s.
        for (var i = 0; i < 170; i++) // under 3 seconds: still calm
        {
            Game.Step();
            var c = first.GetComponent<Image>()!.color;
            Assert.InRange(c.R, 0.8f - 1e-4f, 1f);
            lowest = MathF.Min(lowest, c.R);
            Assert.False(second.ActiveSelf);
        }
        // Shows the red channel really sinks to near 0.8; the range check alone would also pass
        // for a constant colour.
        Assert.True(lowest < 0.81f);

        // Reaches about 3.08 s, inside the first glitch step, which lasts from 3 s to 3.15 s.
        Game.StepSeconds(0.2f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(4, 198, 0), second.Transform.LocalPosition);
        Assert.Equal(new Color(0, 0, 0, 1), second.GetComponent<Image>()!.color);

        // Now about 3.53 s, past the end of the third step at 3.45 s.
        Game.StepSeconds(0.45f); // three glitch steps of 0.15 s, then calm again
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(new Vector3(0, 200, 0), first.Transform.LocalPosition);
    }

    [Fact]
    public void The_menu_light_flickers_faintly_twenty_times_then_dips_deep_even_with_the_game_paused()
    {
        MainMenu();
        // The one scripted value sets the number of faint flickers; later whole-number draws fall
        // back to their minimum.
        Runtime.Random = new ScriptedRandom { Single = 0f }.Ints(20);
        Runtime.Time.Scale = 0f;
        var light = Element("Light", new Vector2(800, 600)).AddComponent<Image>();
        Make("Lighting").AddComponent<MainMenuSceneLighting>().imageForControll = light;

        Game.Step(2);
        var faint = 1f;
        // With the 2 steps above this is 232 frames, about 3.87 s, so the deep dip has not begun.
        for (var i = 0; i < 230; i++) // 20 flickers of 0.2 s take 4 s
        {
            Game.Step();
            faint = MathF.Min(faint, light.color.R);
        }
        // The minimum over the whole run is kept because the light brightens again after each dip,
        // so a single reading could miss it.
        Assert.InRange(faint, 0.95f - 1e-4f, 0.951f);

        var deep = 1f;
        // Moves to about 4.07 s, just past the last faint flicker.
        Game.StepSeconds(0.2f);
        for (var i = 0; i < 120; i++)
        {
            Game.Step();
            deep = MathF.Min(deep, light.color.R);
        }
        Assert.InRange(deep, 0.15f - 1e-4f, 0.16f);
        // Only the brightness changes; the image stays fully opaque.
        Assert.Equal(1f, light.color.A);
    }
}
