/*
 * Checks how keyframe curves are sampled and how ClipAnimation applies clips to a tree of objects:
 * transforms, colours, sprites, active flags and named events. Door builds the usual tree, a root
 * with Arm/Hand below it and a Receiver on the hand, and tests that need another layout or timing
 * of setup make their own. Clips address their targets by path from the object that holds the
 * ClipAnimation, with an empty path for that object itself. Most expected values are the key
 * values at the time the steps add up to. The caller of Door owns the returned game and must
 * dispose it.
 */
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>
    /// Times outside the keys hold the nearest end value: -1 gives 0 and 9 gives 5. Step keeps a
    /// key's value until the next key's time is reached, so 0.99 still gives 0 and 1 gives 10.
    /// Smooth with no tangents given eases in and out: at 0.25 the weight is 3·0.0625 - 2·0.015625
    /// = 0.15625, times 10 is 1.5625.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(KeyInterpolation.Linear, 9f, 5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Step, 1.5f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 1.5f, 7.5f)]
    public void Curves_sample_between_keys(KeyInterpolation kind, float time, float expected)
    {
        // The keys are passed out of time order on purpose; the expected values hold only if the
        // curve sorts them to 0, 1, 2.
        var curve = new AnimationCurve(
            new Keyframe(2f, 5f, kind),
            new Keyframe(0f, 0f, kind),
            new Keyframe(1f, 10f, kind));
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Smooth_keys_follow_their_tangents()
    {
        // With flat tangents the value at 0.3 would be 3·0.09 - 2·0.027 = 0.216, so reaching 0.3
        // shows that the tangents are used.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, KeyInterpolation.Smooth, OutTangent: 1f),
            new Keyframe(1f, 1f, KeyInterpolation.Smooth, InTangent: 1f));
        Assert.Equal(0.3f, curve.Evaluate(0.3f), 4); // tangents matching the slope make a straight line
    }

    private static (TestGame game, SceneObject root, SceneObject hand, Receiver tint, ClipAnimation anim) Door(
        AnimationClipData clip, bool auto = true)
    {
        var game = new TestGame();
        game.Load("Ward");
        // The root stays inactive while children and clip are put in place, because automatic play
        // starts on activation and needs both.
        var root = game.Make("Door", active: false);
        var hand = game.Make("Hand", game.Make("Arm", root));
        var tint = hand.AddComponent<Receiver>();
        var anim = root.AddComponent<ClipAnimation>();
        anim.DefaultClip = clip;
        anim.PlayAutomatically = auto;
        root.SetActive(true);
        return (game, root, hand, tint, anim);
    }

    [Fact]
    public void A_clip_bound_at_the_rooms_load_finds_at_its_first_play_an_object_added_since_and_tells_of_one_still_missing()
    {
        var clip = new AnimationClipData("open")
            .Add("Arm", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 2f))
            .Add("Gone", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 2f))
            .AddEvent(new AnimationEventData(0.5f, "Knock"));
        using var game = new TestGame();
        ClipAnimation? anim = null;
        // The door is built inside the load callback so that it already exists, with its clip,
        // when the room's load binds clips.
        game.Load("Ward", _ =>
        {
            var door = game.Make("Door", active: false);
            anim = door.AddComponent<ClipAnimation>();
            anim.DefaultClip = clip;
            anim.PlayAutomatically = false;
        });
        // Bound at the load, before the game adds the arm and the receiver of the clip's event.
        Assert.Empty(game.LogTexts(LogLevel.Warning));
        var door = anim!.Owner;
        var arm = game.Make("Arm", door);
        var receiver = door.AddComponent<Receiver>();
        door.SetActive(true);
        anim.Play();
        game.StepSeconds(1.1f, 0.1f);
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "Knock" }, receiver.Calls);
        // Single with a value demands exactly one entry equal to it, so the missing target is
        // reported once although the clip is sampled over many frames. The Arm, which was also
        // absent at the load, must not stop the clip: it ends at its last key, 2.
        Assert.Single(game.LogTexts(LogLevel.Warning), "Animation clip 'open' animates missing object 'Gone' under 'Door'");
    }

    [Fact]
    public void A_default_clip_plays_on_activation_and_drives_descendants()
    {
        var clip = new AnimationClipData("open")
            .Add("Arm/Hand", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 2f))
            .Add("Arm/Hand", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1f, 90f))
            .Add("Arm/Hand", AnimatedProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
            .Add("Arm/Hand", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 3f));
        var (game, _, hand, tint, anim) = Door(clip);
        using (game)
        {
            Assert.True(anim.IsPlaying);
            Assert.Equal(1f, anim.Length);
            // Thirty frames of 1/60 s make 0.5 s, halfway through: X is 1 of 2, the angle 45 of
            // 90, alpha 0.5, and scale 2 between 1 and 3.
            game.Step(30);
            Assert.Equal(1f, hand.Transform.LocalPosition.X, 3);
            Assert.Equal(45f, hand.Transform.LocalAngleZ, 2);
            Assert.Equal(0.5f, tint.Color.A, 3);
            Assert.Equal(2f, hand.Transform.LocalScale.Y, 3);
            // Sixty frames would end right on the clip's length; the 61st takes it clearly past
            // the end.
            game.Step(31);
            Assert.False(anim.IsPlaying); // once: the last pose stays
            Assert.Equal(2f, hand.Transform.LocalPosition.X, 3);
            Assert.Equal(0f, tint.Color.A, 3);
        }
    }

    /// <summary>
    /// The clip moves X from 0 to 2 in 1 s. Loop at 1.25 s samples 0.25, giving 0.5. PingPong at
    /// 1.5 s is on its way back at 0.5, giving 1. ClampForever and Once both rest at 2 after 3 s,
    /// and differ only in whether the clip still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Loop, 1.25f, 0.5f, true)]
    [InlineData(ClipWrapMode.PingPong, 1.5f, 1f, true)]
    [InlineData(ClipWrapMode.ClampForever, 3f, 2f, true)]
    [InlineData(ClipWrapMode.Once, 3f, 2f, false)]
    public void Wrap_modes(ClipWrapMode mode, float seconds, float expectedX, bool stillPlaying)
    {
        var clip = new AnimationClipData("sway") { WrapMode = mode }
            .Add("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 2f));
        var (game, root, _, _, anim) = Door(clip);
        using (game)
        {
            game.StepSeconds(seconds, 0.05f);
            Assert.Equal(expectedX, root.Transform.LocalPosition.X, 3);
            Assert.Equal(stillPlaying, anim.IsPlaying);
        }
    }

    [Fact]
    public void Sprite_and_active_keys_switch_at_their_times()
    {
        var tex = new TextureImage("t", 2, 2, new byte[16]);
        var a = new Sprite("a", tex);
        var b = new Sprite("b", tex);
        // The Step key holds the Arm active, at 1, until the key at 0.5 s sets it to 0.
        var clip = new AnimationClipData("blink")
            .AddSprites("Arm/Hand", new SpriteKey(0f, a), new SpriteKey(0.5f, b))
            .Add("Arm", AnimatedProperty.Active, new Keyframe(0f, 1f, KeyInterpolation.Step), new Keyframe(0.5f, 0f));
        var (game, root, _, tint, _) = Door(clip);
        using (game)
        {
            game.Step(10, 0.02f);
            Assert.Same(a, tint.Sprite);
            Assert.True(root.FindChild("Arm")!.ActiveSelf);
            // Time is now 0.6 s, past both switches. The animation sits on the root, so it goes on
            // running and the hand still gets its new sprite although its parent is switched off.
            game.Step(20, 0.02f);
            Assert.Same(b, tint.Sprite);
            Assert.False(root.FindChild("Arm")!.ActiveSelf);
        }
    }

    [Fact]
    public void Events_call_named_methods_with_their_argument_once_per_pass()
    {
        var clip = new AnimationClipData("knock") { WrapMode = ClipWrapMode.Loop, Length = 1f }
            .AddEvent(new AnimationEventData(0f, "Knock"))
            .AddEvent(new AnimationEventData(0.5f, "Hit", IntArgument: 3))
            .AddEvent(new AnimationEventData(0.5f, "Fade", FloatArgument: 0.25f))
            .AddEvent(new AnimationEventData(0.75f, "Call", StringArgument: "door"))
            .AddEvent(new AnimationEventData(0.9f, "Missing"));
        var game = new TestGame();
        using (game)
        {
            game.Load("Ward");
            var obj = game.Make("Door", active: false);
            var rec = obj.AddComponent<Receiver>();
            var anim = obj.AddComponent<ClipAnimation>();
            anim.DefaultClip = clip;
            obj.SetActive(true);
            // In 1.6 s the first pass fires everything, with the two events at 0.5 s in the order
            // they were added. The second pass fires those at 1.0 and 1.5 s but not "Call", due at
            // 1.75 s. "Missing" is reached once, at 0.9 s.
            game.StepSeconds(1.6f, 0.1f);
            Assert.Equal(new[]
            {
                "Knock", "Hit 3", "Fade 0.25", "Call door",
                "Knock", "Hit 3", "Fade 0.25",
            }, rec.Calls);
            Assert.Single(game.LogTexts(LogLevel.Warning),
                "Animation event 'Missing' of clip 'knock' has no receiver on 'Door'");
        }
    }

    [Fact]
    public void Play_by_name_stop_and_unknown_names()
    {
        var idle = new AnimationClipData("idle") { WrapMode = ClipWrapMode.Loop }
            .Add("", AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var jump = new AnimationClipData("jump")
            .Add("", AnimatedProperty.PositionY, new Keyframe(0f, 5f), new Keyframe(0.5f, 6f));
        // With automatic play off, the default clip is only held ready; the five steps below must
        // not start it.
        var (game, root, _, _, anim) = Door(idle, auto: false);
        using (game)
        {
            anim.AddClip(jump);
            game.Step(5);
            Assert.False(anim.IsPlaying);
            Assert.True(anim.Play("jump"));
            Assert.True(anim.IsPlayingClip("jump"));
            Assert.Equal(5f, root.Transform.LocalPosition.Y, 3); // the start pose at once
            // Halfway through the 0.5 s clip, Y lies between 5 and 6. Stop then freezes that pose
            // instead of restoring the start.
            game.StepSeconds(0.25f, 0.05f);
            Assert.Equal(5.5f, root.Transform.LocalPosition.Y, 3);
            anim.Stop();
            game.Step(10);
            Assert.Equal(5.5f, root.Transform.LocalPosition.Y, 3);
            Assert.False(anim.Play("fly"));
            Assert.Contains("Animation clip 'fly' not found on 'Door'", game.LogTexts(LogLevel.Warning));
            // The last clip played, "jump", lasts 0.5 s, so a length of 1 can only come from
            // "idle".
            Assert.Equal(1f, anim.Length); // the default clip's
        }
    }

    [Fact]
    public void Frozen_game_time_holds_the_clip_unless_it_runs_in_real_time()
    {
        var clip = new AnimationClipData("pulse") { WrapMode = ClipWrapMode.ClampForever }
            .Add("", AnimatedProperty.ScaleX, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var (game, root, _, _, anim) = Door(clip);
        using (game)
        {
            var other = game.Make("Banner", active: false);
            var unscaled = other.AddComponent<ClipAnimation>();
            unscaled.DefaultClip = clip;
            unscaled.UseRealTime = true;
            other.SetActive(true);
            // Both clips are already running when the scale drops to 0. The door keeps the first
            // key's value of 0, while the banner counts real time and reaches 0.5. A held clip
            // still counts as playing.
            game.Time.Scale = 0f;
            game.StepSeconds(0.5f, 0.05f);
            Assert.Equal(0f, root.Transform.LocalScale.X, 3);
            Assert.Equal(0.5f, other.Transform.LocalScale.X, 3);
            Assert.True(anim.IsPlaying);
        }
    }

    [Fact]
    public void Clips_drive_the_platform_renderers_and_images()
    {
        var tex = new TextureImage("t", 2, 2, new byte[16]);
        var lit = new Sprite("lit", tex);
        // The lamp has a SpriteRenderer and the icon a UI Image, so one clip must drive colour and
        // sprite through both kinds of component. The icon's only sprite key lies at 0.5 s,
        // exactly where the steps below end.
        var clip = new AnimationClipData("glow")
            .Add("Lamp", AnimatedProperty.ColorR, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
            .AddSprites("Icon", new SpriteKey(0.5f, lit))
            .Add("Icon", AnimatedProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(1f, 0.5f));
        using var game = new TestGame();
        game.Load("Ward");
        var root = game.Make("Root", active: false);
        var lamp = game.Make("Lamp", root).AddComponent<SpriteRenderer>();
        var icon = new SceneObject("Icon", root, true, rect: true).AddComponent<Nightward.Platform.Ui.Image>();
        root.AddComponent<ClipAnimation>().DefaultClip = clip;
        root.SetActive(true);
        game.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0.5f, lamp.color.R, 3);
        Assert.Same(lit, icon.sprite);
        // Alpha runs from 1 to 0.5, so half the time gives 0.75.
        Assert.Equal(0.75f, icon.color.A, 3);
    }
}
