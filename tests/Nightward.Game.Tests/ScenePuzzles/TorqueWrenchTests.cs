/*
 * Plays a torque wrench minigame with simulated pointer input and checks the bolt values, dial
 * angles, solve events and tick sounds. The constructor builds the whole rig under an inactive
 * root and activates it last, so the wrench starts with its references and listeners in place. A
 * test usually calls Pick to attach a bolt, then DragThrough and MoveOn to turn the wrench, and
 * LetGo to have the bolts judged. Frames go through the local Step, because that is where ticks
 * are counted.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// A wrench on a pivot at the origin with a 3-unit drag area around it, two bolts picked by controls below,
/// and a tick player. With the default ranges one degree of drag is one unit of torque.
/// </summary>
public sealed class TorqueWrenchTests : ScenePuzzleTest
{
    /// <summary>
    /// At 1.2 the circle stays inside the 3 by 3 area, whose edge is 1.5 from the centre, at any
    /// angle. The bolt controls lie at y = -2.5, outside it, so a bolt tap does not also start a
    /// drag.
    /// </summary>
    private const float Radius = 1.2f;
    private static readonly Vector3 Bolt0 = new(-3, -2.5f, 0);
    private static readonly Vector3 Bolt1 = new(-2, -2.5f, 0);

    private readonly S14TorqueWrench wrench;
    private readonly AudioSource tick;
    private int solved;
    private int resets;
    private long lastVoice;
    private int ticks;

    public TorqueWrenchTests()
    {
        var root = Make("Gate", active: false);
        tick = MakeSource("Tick", root);
        var player = new PlaySound
        {
            randSounds = new[] { new PlaySound.RandClipInfo { name = "snd", clips = new[] { Click }, source = tick } },
        };
        root.AddComponent(player);
        wrench = new S14TorqueWrench
        {
            snd = player,
            trWrench = Make("Wrench", root).Transform,
            trZeroWrench = Make("WrenchZero", root).Transform,
            trArrow = Make("Arrow", root).Transform,
            trZeroArrow = Make("ArrowZero", root).Transform,
            trHelpArrow = Make("HelpArrow", root).Transform,
            trHelpZeroArrow = Make("HelpArrowZero", root).Transform,
            hlpArMaxAngle = 70f,
            bolts = new List<S14TorqueWrench.BoltInfo> { new(), new() { currDisp = 20f } },
        };
        // Gives the dial arrow a zero pose of its own, so its expected angle is 90 plus the
        // wrench's.
        wrench.trZeroArrow.LocalAngleZ = 90f;
        wrench.onSucces.AddListener(() => solved++);
        // Both listeners are added before the root is activated; otherwise the reset made at
        // start-up would be missed.
        wrench.onResetMg.AddListener(() => resets++);
        root.AddComponent(wrench);

        var pivot = Make("Pivot", root);
        var area = Make("RotArea", root);
        area.AddComponent<BoxCollider2D>().size = new Vector2(3, 3);
        area.AddComponent(new S14TorqueWrench_RotArea { mg = wrench, trRotPoint = pivot.Transform });
        Control("Bolt0", Bolt0, () => wrench.OnClick_Set(0));
        Control("Bolt1", Bolt1, () => wrench.OnClick_Set(1));
        root.SetActive(true);
        Game.Step();
        // Taken after the first step, so that a sound during start-up is not counted as a tick.
        lastVoice = tick.VoiceId;
    }

    private static Vector3 OnCircle(float degrees) =>
        new(Radius * MathF.Cos(degrees * MathF.PI / 180f), Radius * MathF.Sin(degrees * MathF.PI / 180f), 0);

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            // A new voice id means the source has played again. The id is compared once a frame,
            // so several sounds within one frame would count as one.
            if (tick.VoiceId != lastVoice) ticks++;
            lastVoice = tick.VoiceId;
        }
    }

    private void Pick(Vector3 bolt)
    {
        Tap(bolt);
        // A picked bolt is attached only when the wrench has finished swinging to it. Forty frames
        // cover that swing; a drag begun sooner would find no current bolt.
        Step(40);
    }

    /// <summary>Presses at <paramref name="from"/> degrees and drags through the given angles, without letting go.</summary>
    private void DragThrough(float from, params float[] angles)
    {
        Press(OnCircle(from));
        MoveOn(angles);
    }

    private void MoveOn(params float[] angles)
    {
        for (var i = 0; i < angles.Length; i++)
        {
            // Each angle is one pointer move followed by one frame, so the list also decides how
            // large a jump the wrench sees per frame.
            Runtime.Input.PointerMove(1, ScreenOf(OnCircle(angles[i])));
            Step();
        }
    }

    private void LetGo(float at)
    {
        Runtime.Input.PointerUp(1, ScreenOf(OnCircle(at)));
        Step();
    }

    [Fact]
    public void Start_resets_the_wrench_to_zero()
    {
        Assert.Equal(1, resets);
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "ResetMg()"));
        Assert.Null(wrench.CurrentBolt);
        Assert.Equal(0f, AngleOf(wrench.trWrench!.LocalRotation), 2);
        Assert.Equal(90f, AngleOf(wrench.trArrow!.LocalRotation), 2);
    }

    [Fact]
    public void Dragging_an_attached_wrench_turns_the_dial_and_letting_go_solves_when_every_bolt_is_right()
    {
        Pick(Bolt0);
        Assert.Same(wrench.bolts[0], wrench.CurrentBolt);
        DragThrough(0f, 10f, 20f);
        Assert.Equal(20f, wrench.bolts[0].currDisp, 1);
        Assert.Equal(20f, AngleOf(wrench.trWrench!.LocalRotation), 1);
        Assert.Equal(110f, AngleOf(wrench.trArrow!.LocalRotation), 1);      // on its own zero pose
        // The help arrow covers 70 degrees over the range of 35 units, so 20 units put it at 20 /
        // 35 * 70 = 40.
        Assert.Equal(40f, AngleOf(wrench.trHelpArrow!.LocalRotation), 1);   // its own range
        Assert.Equal(0, solved);
        LetGo(20f);
        Assert.Equal(1, solved);
        Assert.Null(wrench.CurrentBolt);
    }

    /// <summary>
    /// Bolt 1 starts at 20, which is already right, so bolt 0 alone decides. The cases lie just
    /// inside and just outside 18 and 22.
    /// </summary>
    [Theory]
    [InlineData(18.05f, true)]
    [InlineData(21.95f, true)]
    [InlineData(17.9f, false)]
    [InlineData(22.1f, false)]
    public void A_bolt_counts_as_right_within_two_units(float angle, bool expected)
    {
        Pick(Bolt0);
        DragThrough(0f, angle / 2, angle);
        LetGo(angle);
        Assert.Equal(expected ? 1 : 0, solved);
    }

    [Fact]
    public void Untouched_bolts_count_and_letting_go_without_a_bolt_tests_nothing()
    {
        wrench.bolts[1].currDisp = 0f;
        Pick(Bolt0);
        DragThrough(0f, 10f, 20f);
        LetGo(20f);
        Assert.Equal(0, solved); // bolt 1 was never set

        wrench.bolts[1].currDisp = 20f;
        // Letting go unsolved leaves the bolt attached, so it takes the reset to remove it. Both
        // bolts stood at 20 beforehand, so the drag that follows shows that a release is not
        // judged without a current bolt.
        wrench.ResetMg();
        DragThrough(0f, 10f);
        LetGo(10f);
        Assert.Equal(0, solved); // nothing attached
    }

    [Theory]
    [InlineData(2.0f)]   // just outside the 3x3 area
    [InlineData(4.0f)]   // well outside it
    public void A_drag_that_leaves_the_area_still_turns_the_wrench(float radius)
    {
        Pick(Bolt0);
        Press(OnCircle(0f));
        var a = 10f * MathF.PI / 180f;
        // The press began inside the area and this point is outside it, at x = 1.97 for the
        // smaller radius. The angle around the pivot is what counts, not the distance.
        Runtime.Input.PointerMove(1, ScreenOf(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0)));
        Step();
        Assert.Equal(10f, wrench.bolts[0].currDisp, 1);
        a = 20f * MathF.PI / 180f;
        // The release carries a position of its own: the last move was at 10 degrees, so reaching
        // 20 shows that the pointer-up is applied before the bolts are judged.
        Runtime.Input.PointerUp(1, ScreenOf(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0)));
        Step();
        Assert.Equal(20f, wrench.bolts[0].currDisp, 1);
        Assert.Equal(1, solved); // let go out there, both bolts at 20
    }

    [Fact]
    public void The_value_is_clamped_and_dragging_back_acts_at_once()
    {
        Pick(Bolt0);
        DragThrough(0f, 25f, 50f);
        Assert.Equal(35f, wrench.bolts[0].currDisp, 2);
        MoveOn(30f);
        // Going from 50 back to 30 gives 30, not 35 - 20 = 15, so the part beyond the limit is
        // neither lost nor has to be subtracted from the clamped value.
        Assert.Equal(30f, wrench.bolts[0].currDisp, 1);
        LetGo(30f);
        DragThrough(10f, -30f);
        // Starting from 30, a turn from 10 to -30 degrees takes off 40, which would give -10 and
        // is held at 0.
        Assert.Equal(0f, wrench.bolts[0].currDisp, 2);
    }

    [Fact]
    public void Picking_another_bolt_swings_the_wrench_onto_its_torque_and_the_first_keeps_its_own()
    {
        wrench.bolts[1].currDisp = 5f;
        Pick(Bolt0);
        DragThrough(0f, 6f, 12f);
        LetGo(12f);
        Tap(Bolt1);
        // The old bolt is released as soon as another is picked, so there is no current bolt while
        // the wrench swings.
        Assert.Null(wrench.CurrentBolt);
        Step(40);
        Assert.Same(wrench.bolts[1], wrench.CurrentBolt);
        Assert.Equal(12f, wrench.bolts[0].currDisp, 1);
        Assert.Equal(5f, AngleOf(wrench.trWrench!.LocalRotation), 1);
        Assert.Equal(95f, AngleOf(wrench.trArrow!.LocalRotation), 1);
        // curVal is the torque as a fraction of the 35-unit range.
        Assert.Equal(5f / 35f, wrench.curVal, 3);
    }

    [Fact]
    public void Of_two_quick_picks_the_later_one_to_finish_decides_the_bolt()
    {
        Tap(Bolt0);
        Tap(Bolt1);
        // The two swings overlap, the second starting one tap later. The first sets bolt 0 as it
        // ends, and the second replaces it within the next four frames.
        Game.StepUntil(() => wrench.CurrentBolt != null, 60);
        Assert.Same(wrench.bolts[0], wrench.CurrentBolt); // the first swing ends first
        Step(4);
        Assert.Same(wrench.bolts[1], wrench.CurrentBolt);
    }

    [Fact]
    public void A_tick_sounds_at_every_whole_unit_but_once_for_a_jump()
    {
        Pick(Bolt0);
        ticks = 0;
        DragThrough(0f, 10f);
        Assert.Equal(1, ticks); // 0 to 10 at once
        // Starting from 10, the moves to 10.3, 10.8 and 11.7 stay within a unit and are silent,
        // while 11.2 and 12.2 each enter a new one.
        MoveOn(10.3f, 10.8f, 11.2f, 11.7f, 12.2f);
        Assert.Equal(3, ticks); // 11 and 12
    }
}
