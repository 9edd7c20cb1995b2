/*
 * Tests the helper's timed animations and its small calculations for wrapping, angles, volume,
 * interpolation and boxes. An animation is a routine that calls a function with progress from 0 to
 * 1, with elapsed seconds, or with both; a host behaviour runs it while the test steps the game
 * with fixed frame lengths and collects the calls. The calculations need no running game, apart
 * from the box tests, which place a scaled collider in a scene. Expected numbers allow for frames
 * overshooting the end and for float rounding.
 */
using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests;

public sealed class TimedAnimationTests : GameTest
{
    /// <summary>
    /// Routines need a behaviour to run on; this one adds nothing of its own that could disturb the
    /// counts.
    /// </summary>
    private sealed class Host : Behaviour { }

    private Host MakeHost()
    {
        Game.Load("Room");
        return Make("Host").AddComponent<Host>();
    }

    [Fact]
    public void Linear_progress_rises_to_exactly_one_with_no_call_at_the_start_and_ends_a_frame_later()
    {
        var host = MakeHost();
        var calls = new List<float>();
        var routine = host.StartRoutine(TovinUtils.AnimateByFuncL(0.5f, t => calls.Add(t)));
        Assert.Empty(calls);

        var frames = 0;
        while (calls.Count == 0 || calls[^1] < 1f)
        {
            Game.Step(1, 1f / 30f);
            frames++;
        }
        // 0.5 s at 30 frames a second is 15 calls; one more or less is allowed because the summed
        // frame times are rounded.
        Assert.InRange(calls.Count, 14, 16);
        Assert.Equal(1f, calls[^1]);
        Assert.DoesNotContain(0f, calls);
        for (var i = 1; i < calls.Count; i++) Assert.True(calls[i] > calls[i - 1]);
        // The routine still runs in the frame that delivers 1 and ends in the next one, without a
        // further call.
        Assert.True(routine.IsRunning);
        Game.Step(1, 1f / 30f);
        Assert.False(routine.IsRunning);
        Assert.Equal(frames, calls.Count);
    }

    [Fact]
    public void A_paused_game_freezes_the_progress_and_resuming_continues_from_it()
    {
        var host = MakeHost();
        var last = 0f;
        host.StartRoutine(TovinUtils.AnimateByFuncL(1f, t => last = t));
        Game.Step(30, 1f / 60f);
        var frozenAt = last;
        Runtime.Time.Scale = 0f;
        Game.Step(60, 1f / 60f);
        Assert.Equal(frozenAt, last);
        Runtime.Time.Scale = 1f;
        Game.Step(1, 1f / 60f);
        // One frame adds 1/60, about 0.017, of the one-second animation. A jump beyond 0.02 would
        // mean that the stopped second had been counted after all.
        Assert.InRange(last, frozenAt, frozenAt + 0.02f);
    }

    [Fact]
    public void The_elapsed_variants_pass_seconds_and_a_routine_that_waits_finds_the_last_write_done()
    {
        var host = MakeHost();
        var elapsed = new List<float>();
        var both = new List<(float t, float e)>();
        var order = new List<string>();
        IEnumerator Waiter()
        {
            // The inner animation is yielded, so "after" is written only once it has ended, behind
            // its last call.
            yield return TovinUtils.AnimateByFuncLE(0.25f, (t, e) => { both.Add((t, e)); order.Add("call"); });
            order.Add("after");
        }
        host.StartRoutine(TovinUtils.AnimateByFuncE(0.25f, elapsed.Add));
        host.StartRoutine(Waiter());
        Game.Step(30, 0.05f);

        // Elapsed seconds are not cut at the duration as progress is at 1: the last call may be up
        // to a 0.05 s frame late.
        Assert.InRange(elapsed[^1], 0.25f, 0.3f);
        Assert.Equal(1f, both[^1].t);
        Assert.Equal("after", order[^1]);
        Assert.Equal("call", order[^2]);
    }

    [Fact]
    public void Animations_on_kept_bodies_start_from_their_own_start_with_their_own_calls()
    {
        var host = MakeHost();
        TovinUtils.PrepareTweensForRoom();
        var first = new List<float>();
        host.StartRoutine(TovinUtils.AnimateByFuncL(0.2f, first.Add));
        Game.Step(20, 1f / 30f);
        Assert.Equal(1f, first[^1]);
        var firstCalls = first.Count;

        // More at once than are kept ready, started a second after the first ended: each gets its own progress
        // from zero, and the ended one is never called again.
        var runs = new List<float>[TovinUtils.TweensKeptReady + 3];
        for (var i = 0; i < runs.Length; i++)
        {
            var run = runs[i] = new List<float>();
            host.StartRoutine(TovinUtils.AnimateByFuncE(0.5f + i * 0.1f, run.Add));
        }
        Game.Step(1, 1f / 30f);
        // One frame is about 0.033 s, so a first value above 0.05 would be time left over from an
        // earlier run.
        foreach (var run in runs) Assert.InRange(run[0], 0f, 0.05f);
        // These 60 frames and the one before have to outlast the longest run, 0.5 + (runs.Length -
        // 1) * 0.1 s. They cover about 2.03 s, enough for 16 runs, so a TweensKeptReady above 13
        // needs more steps here.
        Game.Step(60, 1f / 30f);
        // The last call comes on the first frame at or past the end: within a frame of it.
        for (var i = 0; i < runs.Length; i++) Assert.InRange(runs[i][^1], 0.5f + i * 0.1f - 0.001f, 0.5f + i * 0.1f + 1f / 30f + 0.001f);
        Assert.Equal(firstCalls, first.Count);
    }

    [Fact]
    public void A_duration_of_zero_calls_nothing_and_ends_after_a_frame()
    {
        var host = MakeHost();
        var calls = 0;
        // With no duration there is no progress to report: not even a final 1 arrives, so callers
        // cannot count on that call to set an end state.
        var routine = host.StartRoutine(TovinUtils.AnimateByFuncL(0f, _ => calls++));
        Game.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Both ends belong to the range, so 0 to 9 is a cycle of ten: 23 becomes 3 and -1 becomes 9.
    /// From 3 to 5 the cycle is three long, and 6 returns to 3.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 9, 0)]
    [InlineData(-1, 0, 9, 9)]
    [InlineData(9, 0, 9, 9)]
    [InlineData(23, 0, 9, 3)]
    [InlineData(5, 3, 5, 5)]
    [InlineData(6, 3, 5, 3)]
    public void Rolling_ints_wraps_both_ends_included(int val, int min, int max, int expected) =>
        Assert.Equal(expected, TovinUtils.RollValueI(val, min, max));

    /// <summary>
    /// Here the period is max - min without the extra one of the integer version: 370 - 360 = 10
    /// and -10 + 360 = 350.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(1.5f, 1f, 2f, 1.5f)]
    public void Rolling_floats_wraps_by_the_period(float val, float min, float max, float expected) =>
        Assert.Equal(expected, TovinUtils.RollValueF(val, min, max), 4);

    /// <summary>
    /// Whole turns are added or taken away, so -725 + 1080 = 355. Exactly 360 stays 360 and does
    /// not become 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(-725f, 355f)]
    [InlineData(45f, 45f)]
    public void Positive_angles(float a, float expected) => Assert.Equal(expected, TovinUtils.AnglePositive(a), 4);

    /// <summary>
    /// The range is the full width of the arc, half to either side, with the ends included. A width
    /// of 40 around 10 runs from -10, which is 350, to 30, so 31 is outside; -20 is 340, the lower
    /// end of 350 with a width of 20.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 40f, true)]
    [InlineData(30f, 10f, 40f, true)]
    [InlineData(31f, 10f, 40f, false)]
    [InlineData(180f, 10f, 40f, false)]
    [InlineData(100f, 90f, 20f, true)]
    [InlineData(79f, 90f, 20f, false)]
    [InlineData(-20f, 350f, 20f, true)]
    public void Angles_on_an_arc_including_one_that_wraps_past_zero(float angle, float center, float range, bool inside) =>
        Assert.Equal(inside, TovinUtils.AngleInRage(angle, center, range));

    /// <summary>
    /// The formula is 20 * log10(v), which gives -6.0206 for 0.5. Zero has no finite logarithm and
    /// gets the floor of -80, and 2 is held at 0 instead of rising to about +6.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(2f, 0f)]
    public void Mixer_volume_in_decibels(float v, float db) => Assert.Equal(db, TovinUtils.ConvertToMixerVolume(v), 3);

    [Fact]
    public void Ranges_positions_and_the_smooth_step()
    {
        Assert.True(TovinUtils.IsValueInRange(1f, 1f, 2f));
        Assert.True(TovinUtils.IsValueInRange(2f, 1f, 2f));
        Assert.False(TovinUtils.IsValueInRange(2.01f, 1f, 2f));
        // The position is (4 - 1) / (3 - 1) = 1.5; it is not limited to 1 when the value lies
        // beyond the range.
        Assert.Equal(1.5f, TovinUtils.ValuePosition(4f, 1f, 3f));
        Assert.Equal(new Vector3(5, 0, 0), TovinUtils.SmoothLerp(Vector3.Zero, new Vector3(10, 0, 0), 0.5f));
        Assert.Equal(new Vector3(10, 0, 0), TovinUtils.SmoothLerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        // The smoothing is 3t² - 2t³: for 0.6 that is 1.08 - 0.432 = 0.648. In the line above, a t
        // of 3 counts as 1.
        Assert.Equal(0.648f, TovinUtils.SmoothLerp(Vector3.Zero, Vector3.One, 0.6f).X, 4);
    }

    [Fact]
    public void Box_edges_and_world_size_follow_the_transform()
    {
        Game.Load("Room");
        var obj = Make("Box");
        obj.Transform.LocalScale = new Vector3(3, 1, 1);
        obj.Transform.LocalPosition = new Vector3(10, 0, 0);
        var box = obj.AddComponent<BoxCollider3D>();
        box.size = new Vector3(2, 1, 1);
        box.center = new Vector3(0, 1, 0);

        // In local space the edge is the center plus half the size times the direction: x = 0 - 1
        // and y = 1 + 0.5.
        Assert.Equal(new Vector3(-1, 1.5f, 0), TovinUtils.GetBoxEdge(box, new Vector3(-1, 1, 0)));
        // The local point (1, 1, 0) is scaled by 3 along x and then moved by 10, which gives 13.
        Assert.Equal(new Vector3(13, 1, 0), TovinUtils.GetBoxEdge_inWorld(box, Vector3.UnitX));
        var size = TovinUtils.GetBoxSize_inWorld(box);
        Assert.Equal(6f, size.X, 4);
        Assert.Equal(1f, size.Y, 4);
        Assert.Equal(1f, size.Z, 4);

        obj.Transform.AngleZ = 90f;
        // After a quarter turn X is still 2 * 3 = 6, so the size is measured along the box's own
        // axes and not the world's.
        Assert.Equal(6f, TovinUtils.GetBoxSize_inWorld(box).X, 3);

        // The pivot is a world point on the box, taken before the move. The whole object shifts so
        // that this point lands on the target, which is why the edge is worked out afresh
        // afterwards.
        var pivot = TovinUtils.GetBoxEdge_inWorld(box, Vector3.UnitY);
        TovinUtils.SetPosByCustomPivot(obj.Transform, new Vector3(0, 0, 5), pivot);
        var moved = TovinUtils.GetBoxEdge_inWorld(box, Vector3.UnitY);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(5f, moved.Z, 3);
    }
}
