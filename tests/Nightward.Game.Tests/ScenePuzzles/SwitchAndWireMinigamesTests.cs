/*
 * Exercises a set of small minigames, each built in code by its test or by a helper that returns
 * the parts the test needs. A typical test creates the manager and its parts, links them, runs a
 * frame so they can start, and then acts through a simulated finger or by calling a component
 * directly. Wins are counted by listeners on the managers' events, and game time is stepped
 * wherever a result comes with a delay. Several tests also repeat an action that must be ignored,
 * because that is where the rules of these games are easiest to break.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>The nine small minigames, each on a little board of its own in front of the camera.</summary>
public sealed class SwitchAndWireMinigamesTests : GameTest
{
    private readonly PuzzleHand hand;
    /// <summary>
    /// Shared by the win listeners. xUnit creates a new instance of the class for each test, so the
    /// count starts at zero every time.
    /// </summary>
    private int won;

    public SwitchAndWireMinigamesTests()
    {
        Game.Load("Minigames");
        hand = new PuzzleHand(Game);
    }

    /// <summary>
    /// Five places from x = -3 to x = 3, 1.5 apart: index 0 gives -3, index 2 gives 0 and index 4
    /// gives 3.
    /// </summary>
    private static Vector2 Row(int i) => new(-3 + 1.5f * i, 0);

    // ---- switch row ----

    [Fact]
    public void Switch_row_wins_half_a_second_after_the_pattern_matches_and_again_each_time_it_matches()
    {
        // The test sets no winning pattern, so it relies on the one the manager starts with, which
        // 10010 satisfies.
        var mg = new SwichManager();
        Make("Row").AddComponent(mg);
        var flips = 0;
        for (var i = 0; i < 5; i++)
        {
            var s = hand.Box("Switch" + i, Row(i));
            var sw = new Swich { manager = mg, stand = true };
            sw.Event.AddListener(() => flips++);
            s.AddComponent(sw);
            mg.Switchers.Add(s);
        }
        mg.OnWinGame.AddListener(() => won++);
        Game.Step();

        hand.Tap(Row(0));
        // A half turn can be read as 180 or -180 degrees, so only the size of the angle is
        // compared.
        Assert.Equal(180f, MathF.Abs(mg.Switchers[0]!.Transform.LocalAngleZ), 3);
        hand.Tap(Row(3));
        // A switch that no longer stands is written as 1. Taps on 0 and 3 therefore turn 00000
        // into 10010.
        Assert.Equal("10010", mg.Pattern());
        Assert.False(mg.Switchers[0]!.GetComponent<Swich>()!.stand);
        // The two steps bracket the delay: nothing at 0.4 s, the win by 0.55 s.
        Game.StepSeconds(0.4f);
        Assert.Equal(0, won);
        Game.StepSeconds(0.15f);
        Assert.Equal(1, won);
        Assert.Equal(2, flips);

        // The first tap breaks the match (11010) and the second restores it (10010). The win has
        // to be reported a second time although the pattern is the one that already won.
        hand.Tap(Row(1));
        hand.Tap(Row(1));
        Game.StepSeconds(0.6f);
        Assert.Equal(2, won);
        Assert.Equal(0f, mg.Switchers[1]!.Transform.LocalAngleZ, 3);
    }

    // ---- wire swipe ----

    [Fact]
    public void Wire_swipe_counts_a_wire_passing_its_middle_stage_and_four_of_them_win()
    {
        var mg = new ProvodaMiniGameManager();
        Make("Wires").AddComponent(mg);
        var snd = 0;
        mg.Snd.AddListener(() => snd++);
        mg.WinGame.AddListener(() => won++);
        var wires = new List<SceneObject>();
        for (var w = 0; w < 4; w++)
        {
            var wire = Make("Wire" + w);
            // A wire's stage is the one child that is active, so each wire starts with only stage
            // 0 on.
            for (var s = 0; s < 4; s++) Make("Stage" + s, wire, active: s == 0);
            wires.Add(wire);
        }
        Game.Step();

        mg.SwipeProvod(wires[0]);
        Assert.Equal(new[] { false, true, false, false }, Stages(wires[0]));
        Assert.Equal(0, mg.Counted);
        // The count rises on the way from stage 1 to stage 2 and at no other swipe. Three swipes
        // on the first wire therefore give 0, 1 and 1, and a wire cannot be counted twice by
        // swiping on.
        mg.SwipeProvod(wires[0]);
        Assert.Equal(new[] { false, false, true, false }, Stages(wires[0]));
        Assert.Equal(1, mg.Counted);
        mg.SwipeProvod(wires[0]);
        Assert.Equal(new[] { false, false, false, true }, Stages(wires[0]));
        Assert.Equal(1, mg.Counted);

        // Two swipes take each remaining wire past its middle stage, which brings the count from 1
        // to 4. The sound event fires at once on the fourth, while the win still waits about half
        // a second.
        for (var w = 1; w < 4; w++)
        {
            mg.SwipeProvod(wires[w]);
            mg.SwipeProvod(wires[w]);
        }
        Assert.Equal(1, snd);
        Assert.Equal(0, won);
        Game.StepSeconds(0.55f);
        Assert.Equal(1, won);
    }

    /// <summary>
    /// Reads the active flag of each child in child order, so the position of a true value is the
    /// wire's stage.
    /// </summary>
    private static bool[] Stages(SceneObject wire) =>
        Enumerable.Range(0, wire.Transform.ChildCount).Select(i => wire.Transform.GetChild(i).Owner.ActiveSelf).ToArray();

    // ---- stick lift ----

    private (MiniGame1StickManager mg, List<MiniGame1Stick> sticks, SceneObject cover, AudioSource tick) StickBoard()
    {
        // Builds five sticks under one board together with the cover over the reward. All sticks
        // share one sound component and one source, so a test can tell whether any click was
        // accepted by looking at that source alone. The manager is added last, when its list of
        // sticks is complete, and the closing frame leaves every stick down.
        var board = Make("Sticks");
        var cover = Make("Cover", board);
        var tick = new AudioSource { PlayOnCreate = false };
        var sounds = new PlaySound
        {
            source = tick,
            randSounds = new[] { new PlaySound.RandClipInfo { name = "tick", clips = new[] { PuzzleHand.Clip("tick") } } },
        };
        var soundObj = Make("Tick", board);
        soundObj.AddComponent(tick);
        soundObj.AddComponent(sounds);
        var mg = new MiniGame1StickManager { blockItem = cover };
        var sticks = new List<MiniGame1Stick>();
        for (var i = 0; i < 5; i++)
        {
            var s = Make("Stick" + i, board);
            s.AddComponent(new Animator { Definition = new AnimatorDefinition("stick").AddParameter("Down", AnimatorParameterKind.Bool) });
            var stick = new MiniGame1Stick { manager = mg, Snd = sounds };
            s.AddComponent(stick);
            sticks.Add(stick);
            mg.Wires.Add(s);
        }
        board.AddComponent(mg);
        Game.Step();
        return (mg, sticks, cover, tick);
    }

    [Fact]
    public void Stick_lift_uncovers_the_reward_while_all_five_are_up_until_the_timer_drops_them()
    {
        var (mg, sticks, cover, tick) = StickBoard();
        Assert.All(sticks, s => Assert.True(s.IsDown));
        Assert.True(cover.ActiveSelf);
        Assert.Equal(0, mg.curUp);

        sticks[0].onClick();
        Assert.True(tick.IsPlaying);
        Assert.True(mg.timerIsStarted);
        // The sound is stopped so that the second click can be judged by itself. A stick that is
        // already up ignores it: no new tick, and curUp stays at 1.
        tick.Stop();
        sticks[0].onClick();
        Assert.False(tick.IsPlaying);
        Assert.Equal(1, mg.curUp);
        Game.StepSeconds(1f);
        for (var i = 1; i < 5; i++) sticks[i].onClick();
        Assert.False(cover.ActiveSelf);
        // This ends 2.55 s after the first lift but only 1.55 s after the last. The drop puts the
        // cover back, clears the count and stops the timer, so the reward is open only for the
        // time left once the fifth stick is up.
        Game.StepSeconds(1.55f);
        Assert.All(sticks, s => Assert.True(s.IsDown));
        Assert.True(cover.ActiveSelf);
        Assert.Equal(0, mg.curUp);
        Assert.False(mg.timerIsStarted);
    }

    [Fact]
    public void Stick_lift_a_fifth_stick_lifted_after_the_drop_is_too_late()
    {
        var (mg, sticks, cover, _) = StickBoard();
        // Four lifts leave the cover in place. By 2.6 s they have dropped, so the fifth stick
        // counts as the first of a new attempt and curUp is 1, not 5.
        for (var i = 0; i < 4; i++) sticks[i].onClick();
        Game.StepSeconds(2.6f);
        sticks[4].onClick();
        Assert.Equal(1, mg.curUp);
        Assert.True(cover.ActiveSelf);
    }

    [Fact]
    public void Stick_lift_left_while_its_timer_runs_drops_the_sticks_and_starts_a_fresh_timer_on_return()
    {
        var (mg, sticks, cover, _) = StickBoard();
        var board = mg.Owner;
        for (var i = 0; i < 3; i++) sticks[i].onClick();
        // The board stays away longer than the timer lasts. On return there must be no lifted
        // stick, no running timer and no leftover count, otherwise the next lift would not start a
        // timer of its own.
        board.SetActive(false);
        Game.StepSeconds(3f);
        board.SetActive(true);
        Game.Step();
        Assert.All(sticks, s => Assert.True(s.IsDown));
        Assert.False(mg.timerIsStarted);
        Assert.Equal(0, mg.curUp);

        // One lift after the return runs the whole cycle again, which proves that the timer both
        // restarts and still drops the stick.
        sticks[0].onClick();
        Assert.True(mg.timerIsStarted);
        Game.StepSeconds(2.6f);
        Assert.True(sticks[0].IsDown);
        Assert.True(cover.ActiveSelf);
    }

    // ---- vent screws ----

    [Fact]
    public void Vent_screws_one_turning_screw_blocks_the_others_and_the_fourth_wins()
    {
        var managerObj = Make("Vent");
        var anim = new ClipAnimation { PlayAutomatically = false };
        managerObj.AddComponent(anim);
        var arrows = Make("Arrows", managerObj);
        var mg = new MiniGameWentManager { HelpArrows = arrows };
        managerObj.AddComponent(mg);
        mg.WinGame.AddListener(() => won++);
        var screws = new List<MiniGameWentScrew>();
        for (var i = 0; i < 4; i++)
        {
            // The clip name and numberScrew both count from 1 while the lists count from 0, so
            // screw index 0 plays ScrewAnim1. A change to either numbering has to be made in both
            // places.
            var clip = new AnimationClipData("ScrewAnim" + (i + 1))
                .Add("", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1, 360));
            anim.AddClip(clip);
            var s = hand.Box("Screw" + i, Row(i));
            var screw = new MiniGameWentScrew { numberScrew = (i + 1).ToString(), manager = managerObj };
            s.AddComponent(screw);
            screws.Add(screw);
            mg.ScrewList.Add(s);
        }
        Game.Step();

        for (var i = 0; i < 4; i++)
        {
            hand.Tap(Row(i));
            Assert.False(arrows.ActiveSelf);
            Assert.True(anim.IsPlayingClip("ScrewAnim" + (i + 1)));
            // Every screw loses its collider while one turns, including the turning one. That is
            // how a tap on a neighbour is kept from starting a second animation.
            Assert.All(mg.ScrewList, s => Assert.False(s!.GetComponent<BoxCollider2D>()!.Enabled));
            if (i < 3)
            {
                // The neighbour is tapped during the turn, and the clip of the current screw must
                // still be the one playing.
                hand.Tap(Row(i + 1));
                Assert.True(anim.IsPlayingClip("ScrewAnim" + (i + 1)));
            }
            Game.StepUntil(() => !anim.IsPlaying, 200);
            // The turning animation's end calls back into its screw.
            screws[i].Unscrewed();
            Assert.False(screws[i].Owner.ActiveSelf);
            Assert.Equal(i == 3 ? 1 : 0, won);
            // Unscrewed gives the remaining screws their colliders back, and the next round's tap
            // depends on it. After the last screw none is left to check, and the win has come in
            // the same call without a delay.
            if (i < 3) Assert.True(mg.ScrewList[i + 1]!.GetComponent<BoxCollider2D>()!.Enabled);
        }
    }

    // ---- switchboard ----

    private (ElectroManager mg, List<ElectroPart> levers, List<AudioSource> downs) Switchboard()
    {
        // Builds seven levers at x = -3 to 3, one unit apart, each with its own up and down sound.
        // Levers 1 and 4 are unmarked, which leaves 0, 2, 3, 5 and 6 as the five that win.
        var mg = new ElectroManager();
        Make("Switchboard").AddComponent(mg);
        mg.WinGame.AddListener(() => won++);
        var levers = new List<ElectroPart>();
        var downs = new List<AudioSource>();
        for (var i = 0; i < 7; i++)
        {
            var o = hand.Box("Lever" + i, new Vector2(-3 + i, 1), 0.8f);
            var up = new AudioSource { Clip = PuzzleHand.Clip("up"), PlayOnCreate = false };
            var down = new AudioSource { Clip = PuzzleHand.Clip("down"), PlayOnCreate = false };
            o.AddComponent(up);
            o.AddComponent(down);
            var lever = new ElectroPart { manager = mg, forWin = i != 1 && i != 4, up = up, down = down };
            o.AddComponent(lever);
            levers.Add(lever);
            downs.Add(down);
            mg.ElectroParts.Add(lever);
        }
        Game.Step();
        return (mg, levers, downs);
    }

    [Fact]
    public void Switchboard_four_marked_levers_and_one_unmarked_drop_the_whole_board()
    {
        var (_, levers, downs) = Switchboard();
        foreach (var i in new[] { 0, 2, 3, 5 }) hand.Tap(new Vector2(-3 + i, 1));
        Assert.Equal(90f, levers[0].Transform.AngleZ, 3);
        Assert.True(levers[0].up!.IsPlaying);
        // This is the fifth lever up, but lever 4 is unmarked. The whole board drops: each lever
        // returns to no rotation and plays its down sound, even those that were not raised.
        hand.Tap(new Vector2(-3 + 4, 1));
        Assert.All(levers, l => Assert.False(l.switchedOn));
        Assert.All(levers, l => Assert.Equal(Quaternion.Identity, l.Transform.Rotation));
        Assert.All(downs, d => Assert.True(d.IsPlaying));
        Assert.Equal(0, won);
    }

    [Fact]
    public void Switchboard_the_five_marked_levers_win_whatever_the_order_and_a_lever_switches_off_again()
    {
        Switchboard();
        hand.Tap(new Vector2(-3 + 6, 1));
        // Lever 1 goes up and comes down again before the rest. Left up, it would join 6, 3, 0 and
        // 5 as one unmarked lever among five, the mix that drops the board in the test above. With
        // it down, lever 2 completes the marked five.
        hand.Tap(new Vector2(-3 + 1, 1));
        hand.Tap(new Vector2(-3 + 1, 1));
        foreach (var i in new[] { 3, 0, 5, 2 }) hand.Tap(new Vector2(-3 + i, 1));
        Assert.Equal(1, won);
    }

    // ---- light drag ----

    [Fact]
    public void Light_drag_follows_the_finger_only_inside_the_fitting_box()
    {
        var area = Make("Area");
        area.Transform.Position = new Vector3(1, 0, 0);
        // Centred on x = 1 with size 4 by 2, the box spans x from -1 to 3 and y from -1 to 1. The
        // moves below are chosen around those limits.
        var box = new BoxCollider3D { size = new Vector3(4, 2, 1), isTrigger = true };
        area.AddComponent(box);
        var lightObj = hand.Box("Light", new Vector2(1, 0), 0.5f);
        // The light's depth lies outside the box, yet it can be dragged and keeps z = -4, so only
        // the finger's x and y decide.
        lightObj.Transform.Position = new Vector3(1, 0, -4);
        var light = new LightMiniGame { x = 1, fittingBox = box };
        lightObj.AddComponent(light);
        Game.Step();

        hand.Slide(new Vector2(1, 0), new Vector2(2.5f, 0.5f), steps: 3);
        Assert.Equal(new Vector3(2.5f, 0.5f, -4), lightObj.Transform.Position);
        // x = 3.5 is past the right side at 3. The light stays at its last accepted place and is
        // not pulled to the nearest edge.
        hand.Move(new Vector2(3.5f, 0.5f));
        Assert.Equal(new Vector3(2.5f, 0.5f, -4), lightObj.Transform.Position);
        // This is exactly the corner of the box, so the boundary counts as inside.
        hand.Move(new Vector2(3, 1));
        Assert.Equal(new Vector3(3, 1, -4), lightObj.Transform.Position);
        hand.Release(new Vector2(3, 1));
        // The point is inside the box, so only the lifted finger explains why the light does not
        // follow.
        hand.Move(new Vector2(0, 0));
        Assert.Equal(new Vector3(3, 1, -4), lightObj.Transform.Position);
    }

    // ---- code buttons ----

    private (Manager panel, List<SpriteRenderer> lights, TextLabel text) CodePanel(string number, int maxNumber, bool nonButton)
    {
        // Builds a panel with a display and eleven buttons: 0 to 9 are digits and 10 is the enter
        // button. Every light starts at grey 0.5, so a lit one can be told by its red value of 1.
        // The lights go to the panel in button order, as each is looked up by its number.
        var textObj = Make("Display");
        var text = new TextLabel();
        textObj.AddComponent(text);
        var panel = new Manager { number = number, maxNumber = maxNumber, nonButton = nonButton, text = text };
        Make("Panel").AddComponent(panel);
        panel.OnWinGame.AddListener(() => won++);
        var lights = new List<SpriteRenderer>();
        for (var i = 0; i <= 10; i++)
        {
            var b = hand.Box("Button" + i, Key(i), 0.4f);
            var light = new SpriteRenderer { color = new Color(0.5f, 0.5f, 0.5f) };
            b.AddComponent(light);
            b.AddComponent(new SequenceButton { manager = panel, i = i, sprite = true, clip = PuzzleHand.Clip("beep") });
            lights.Add(light);
        }
        panel.sprite = lights.ToArray<SpriteRenderer?>();
        Game.Step();
        return (panel, lights, text);
    }

    /// <summary>
    /// Two rows: keys 0 to 5 at y = 1 and keys 6 to 10 at y = -1, one unit apart. Key 7, for
    /// example, lies at (-1.5, -1).
    /// </summary>
    private static Vector2 Key(int i) => new(-2.5f + (i % 6), i < 6 ? 1 : -1);

    private void Type(params int[] keys)
    {
        foreach (var k in keys) hand.Tap(Key(k));
    }

    [Fact]
    public void Code_buttons_ignore_digits_beyond_the_capacity_and_compare_at_enter()
    {
        var (panel, lights, text) = CodePanel("1234", 4, nonButton: false);
        // With room for four digits the 5 is left out of the text, but its button still lights up
        // and sounds. The extra press does not spoil the code, so enter wins.
        Type(1, 2, 3, 4, 5);
        Assert.Equal("1234", text.text);
        Assert.Equal(1f, lights[5].color.R);
        Assert.NotNull(Runtime.Scenes.Find("Sound"));
        Type(10);
        Assert.Equal(1, won);
    }

    [Fact]
    public void Code_buttons_a_wrong_code_clears_the_digits_and_dims_every_light()
    {
        var (panel, lights, text) = CodePanel("1234", 4, nonButton: false);
        // 43 is wrong in content and in length. Enter sets the typed text to null, empties the
        // display and dims the lights, and the right code can then be entered straight away.
        Type(4, 3, 10);
        Assert.Null(panel.Typed);
        Assert.Equal("", text.text);
        Assert.All(lights, l => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), l.color));
        Type(1, 2, 3, 4, 10);
        Assert.Equal(1, won);
    }

    [Fact]
    public void Code_buttons_without_an_enter_button_compare_at_the_press_after_the_last_digit()
    {
        var (panel, _, _) = CodePanel("123", 4, nonButton: true);
        // The code has three digits, and that length triggers the check, not the capacity of 4.
        // Here 124 is compared when the next key, 3, is pressed; it fails, and the 3 is not kept
        // as the first digit of a new try.
        Type(1, 2, 4, 3);
        Assert.Equal(0, won);
        Assert.Null(panel.Typed);
        Type(1, 2, 3);
        Assert.Equal(0, won);
        Assert.Equal("123", panel.Typed);
        // Any further key will do as the trigger. The 7 causes the comparison of 123 and is not
        // part of it.
        Type(7);
        Assert.Equal(1, won);
    }

    [Fact]
    public void Code_buttons_show_every_digit_and_a_new_code_of_the_same_length_replaces_the_old_one()
    {
        var (panel, _, text) = CodePanel("12", 3, nonButton: true);
        Type(1);
        Assert.Equal("1", text.text);
        Type(5);
        Assert.Equal("15", text.text);
        // Cleared and typed again in one frame: the label still gets the new digits.
        panel.Reset();
        panel.Push(1);
        panel.Push(2);
        Game.Step();
        Assert.Equal("12", text.text);
        Type(9);
        Assert.Equal(1, won);
        // Any number goes on the panel, written out.
        panel.Reset();
        panel.Push(12);
        Game.Step();
        Assert.Equal("12", panel.Typed);
        Assert.Equal("12", text.text);
    }

    // ---- key contact ----

    [Fact]
    public void Key_contact_wins_only_for_the_object_named_like_the_expected_one()
    {
        // This object is only the pattern: it stays inactive and does not touch the lock. A
        // different object with the same name has to win, so the comparison goes by name and not
        // by identity.
        var expected = Make("Key", active: false);
        var lockObj = hand.Box("Lock", new Vector2(0, 0));
        lockObj.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var contact = new MiniGameLockEn { winCollider = expected };
        lockObj.AddComponent(contact);
        contact.Win.AddListener(() => won++);
        var nail = hand.Box("Nail", new Vector2(3, 0), 0.3f);
        var key = hand.Box("Key", new Vector2(-3, 0), 0.3f);
        Game.Step(2);

        // The nail reaches the lock first, which shows that contact alone is not enough. It stays
        // there while the key arrives, so a second object in the trigger must not stop the win.
        nail.Transform.Position = Vector3.Zero;
        Game.Step(2);
        Assert.Equal(0, won);
        key.Transform.Position = new Vector3(0.1f, 0, 0);
        Game.Step(2);
        Assert.Equal(1, won);
    }

    // ---- pump ----

    [Fact]
    public void Pump_six_fast_pulls_uncover_what_lies_under_the_water_which_then_refills()
    {
        var pumpObj = Make("Pump", active: false);
        var lever = Make("Lever", pumpObj);
        var pressed = Make("Pressed", pumpObj);
        pressed.Transform.LocalAngleZ = -40f;
        var released = Make("Released", pumpObj);
        var water = new SpriteRenderer { color = new Color(0.2f, 0.3f, 0.9f) };
        Make("Water", pumpObj).AddComponent(water);
        var under = hand.Box("Under", new Vector2(0, -2), 1f, pumpObj);
        var snd = new AudioSource { Clip = PuzzleHand.Clip("creak"), PlayOnCreate = false };
        pumpObj.AddComponent(snd);
        var pump = new S4PompMiniGame
        {
            sndLever = snd,
            pompLever = lever.Transform,
            leverPressRotation = pressed.Transform,
            leverUnpressRotation = released.Transform,
            waterCollider = under.GetComponent<BoxCollider2D>(),
        };
        pump.waterSprites.Add(water);
        pumpObj.AddComponent(pump);
        // The lever is turned away on purpose. Activation has to put it at the released rotation
        // at once, before any frame runs.
        lever.Transform.LocalAngleZ = 25f;
        pumpObj.SetActive(true);
        Assert.Equal(Quaternion.Identity, lever.Transform.LocalRotation);
        Game.Step();

        // Water level read 0.25 s into each pull. The drops shrink by a fifth each time: 0.25,
        // 0.20, 0.16, then about 0.128, 0.102 and 0.082.
        var expected = new[] { 0.75f, 0.55f, 0.39f, 0.262f, 0.16f, 0.078f };
        for (var n = 0; n < 6; n++)
        {
            pump.OnClickLever();
            Assert.True(snd.IsPlaying);
            // The sound is stopped so that it can show whether the tap in the middle of the pull
            // was accepted.
            snd.Stop();
            Game.StepSeconds(0.1f);
            // A tap during the pull is ignored.
            pump.OnClickLever();
            Assert.False(snd.IsPlaying);
            Game.StepSeconds(0.15f);
            Assert.Equal(expected[n], pump.currentWaterLevel, 0.01f);
            // 0.51 s after the tap the lever is back at rest and ready for the next pull. The loop
            // has to wait this long, or the following tap would be ignored.
            Game.StepSeconds(0.26f);
            Assert.Equal(0f, lever.Transform.LocalAngleZ, 3);
            // The collider goes off only with the sixth pull. After the fifth, with a reading of
            // 0.16, it is still on.
            Assert.Equal(n == 5, !under.GetComponent<BoxCollider2D>()!.Enabled);
        }
        // The level is shown through the alpha of the water sprite, while its colour stays as it
        // was set.
        Assert.Equal(pump.currentWaterLevel, water.color.A, 3);
        Assert.Equal(0.2f, water.color.R);
        Game.StepSeconds(1f);
        // The base value was read 1.26 s earlier, since 0.26 s of the last round comes on top of
        // this second. The water has risen by about 0.25, enough to switch the collider on again.
        Assert.Equal(0.078f + 0.25f, pump.currentWaterLevel, 0.02f);
        Assert.True(under.GetComponent<BoxCollider2D>()!.Enabled);
    }
}
