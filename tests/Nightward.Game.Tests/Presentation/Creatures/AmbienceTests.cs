/*
 * Checks small scene effects: a rat playing random clips, a failing light drawn as a dark overlay,
 * a hand that shows a pressed picture, and a door zoom. Components with timed behaviour are built
 * on inactive objects and switched on once their fields are set, so they start fully configured.
 * Scripted random values replace chance, which lets the tests name the exact clip and the number
 * of flickers, and stepping the game moves time on.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Tests.Presentation.Decoration;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Presentation.Creatures;

public sealed class AmbienceTests : GameTest
{
    [Fact]
    public void The_rat_plays_a_random_clip_of_its_list_every_delay_of_game_time()
    {
        Game.Load("Scene07");
        // The two integers are used as indexes into the clips list below: 1 picks Run first, then
        // 0 picks Sniff.
        Runtime.Random = new ScriptedRandom().Ints(1, 0);
        var rat = Make("Rat", active: false);
        var anim = rat.AddComponent<ClipAnimation>();
        anim.PlayAutomatically = false;
        // Both clips last one second against a delay of four, which leaves a silent gap the test
        // can look into.
        var sniff = new AnimationClipData("Sniff").Add("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 1));
        var run = new AnimationClipData("Run").Add("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 3));
        anim.AddClip(sniff);
        anim.AddClip(run);
        var runner = rat.AddComponent<RatAnimRunner>();
        runner.anim = anim;
        runner.delay = 4f;
        runner.clips = new List<AnimationClipData> { sniff, run };
        rat.SetActive(true);

        Game.Step(2);
        Assert.True(anim.IsPlayingClip("Run"));
        Game.StepSeconds(2f);
        Assert.False(anim.IsPlaying);
        // With time scaled to zero, five more seconds would outlast the delay if it ran on real
        // time. About two game seconds have passed, so the 2.1 seconds after the scale is restored
        // bring the total just over four and start Sniff.
        Runtime.Time.Scale = 0f;
        Game.StepSeconds(5f);
        Assert.False(anim.IsPlaying);
        Runtime.Time.Scale = 1f;
        Game.StepSeconds(2.1f);
        Assert.True(anim.IsPlayingClip("Sniff"));
    }

    [Fact]
    public void The_failing_light_switches_on_with_a_deep_dip_then_flickers_faintly_on_its_overlay()
    {
        Game.Load("Scene05");
        Runtime.Random = new ScriptedRandom { Single = 0f }.Ints(20);
        var overlay = Make("Dark").AddComponent<SpriteRenderer>();
        var lamp = Make("Lamp", active: false).AddComponent<S5LightBlinking>();
        lamp.imageForControll = overlay;
        lamp.makeEnableAnimation = true;
        lamp.Owner.SetActive(true);

        // The peak may fall in any frame, so the highest alpha of the whole stretch is kept. Alpha
        // is one minus brightness: a dip to 0.15 gives 0.85.
        var darkest = 0f;
        for (var i = 0; i < 118; i++)
        {
            Game.Step();
            darkest = MathF.Max(darkest, overlay.color.A);
        }
        Assert.InRange(darkest, 0.84f, 0.85f + 1e-4f); // 1 - 0.15
        Assert.Equal(0f, overlay.color.R);

        // Leaves the deep dip behind, so that its high alpha does not enter the faint range
        // measured next.
        Game.StepSeconds(0.1f);
        var faint = (min: 1f, max: 0f);
        for (var i = 0; i < 200; i++) // twenty dips of 0.2 s between 0.85 and 0.65
        {
            Game.Step();
            faint = (MathF.Min(faint.min, overlay.color.A), MathF.Max(faint.max, overlay.color.A));
        }
        // Brightness 0.85 and 0.65 become alpha 0.15 and 0.35. The 0.01 of slack on the inner side
        // allows for frames that miss the exact peak, the 1e-4 on the outer side for float
        // rounding.
        Assert.InRange(faint.min, 0.15f - 1e-4f, 0.16f);
        Assert.InRange(faint.max, 0.34f, 0.35f + 1e-4f);
    }

    [Fact]
    public void The_voodoo_hand_shows_its_pressed_picture_while_held_and_the_door_zoom_hides_the_back_button()
    {
        Game.Load("Scene08");
        var cam = Make("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var handObject = Make("Hand");
        handObject.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
        var hand = handObject.AddComponent<ClickVoodooHand>();
        hand.normHand = Make("Normal", handObject);
        hand.pressHand = Make("Pressed", handObject, active: false);
        // The camera looks at the origin, where the hand's 4 by 4 collider lies, so the middle of
        // the screen hits it.
        var centre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);

        Runtime.Input.PointerDown(0, centre);
        Game.Step();
        Assert.False(hand.normHand.ActiveSelf);
        Assert.True(hand.pressHand.ActiveSelf);
        Runtime.Input.PointerUp(0, centre);
        Game.Step();
        Assert.True(hand.normHand.ActiveSelf);
        Assert.False(hand.pressHand.ActiveSelf);

        // The controller has one state and no transitions, as the test reads only the Zoom
        // parameter that DoorZoom sets.
        var def = new AnimatorDefinition("DoorZoom").AddParameter("Zoom", AnimatorParameterKind.Bool);
        def.AddState("Far");
        def.DefaultState = "Far";
        var doorObject = Make("Door");
        var anim = new Animator { Definition = def };
        doorObject.AddComponent(anim);
        var zoom = doorObject.AddComponent<DoorZoom>();
        zoom.anim = anim;
        zoom.btnBack = Make("BackBtn");
        zoom.ZoomIn();
        Assert.True(anim.GetBool("Zoom"));
        Assert.False(zoom.btnBack.ActiveSelf);
        zoom.ZoomOut();
        Assert.False(anim.GetBool("Zoom"));
        Assert.True(zoom.btnBack.ActiveSelf);
    }
}
