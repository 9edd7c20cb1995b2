using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Presentation.Creatures;

public sealed class SpiderTests : GameTest
{
    private readonly List<Transform> legs = new();

    private SpiderAnimation Spider(bool moving, bool idle)
    {
        Game.Load("Scene10");
        var body = Make("Spider", active: false);
        for (var i = 0; i < 8; i++) legs.Add(Make("Leg" + i, body).Transform);
        legs[2].LocalAngleZ = 30f; // a leg whose rest pose is turned
        var spider = body.AddComponent<SpiderAnimation>();
        spider.legs = new List<Transform>(legs);
        spider.isMoving = moving;
        spider.isIdle = idle;
        body.SetActive(true);
        return spider;
    }

    private float[] Angles() => legs.Select(l => l.LocalAngleZ).ToArray();

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>The angle the walking cycle gives a leg at phase b between its forward and back limits.</summary>
    private static float Expected(float forward, float back, float b) =>
        b <= 0.7f ? forward + (back - forward) * Smooth(b / 0.7f) : back + (forward - back) * Smooth((b - 0.7f) / 0.3f);

    [Fact]
    public void The_legs_are_set_up_with_swapped_swings_per_side_and_their_phase_offsets()
    {
        var spider = Spider(false, false);
        Game.Step();
        Assert.Equal(new[] { 0.25f, 0f, 0.75f, 0.5f, 0f, 0.25f, 0.5f, 0.75f }, spider.legAngles.Select(a => a.synch));
        Assert.Equal(30f - 15f, AngleOf(spider.legAngles[2].maxForv), 3);
        Assert.Equal(30f + 15f, AngleOf(spider.legAngles[2].maxBack), 3);
        Assert.Equal(15f, AngleOf(spider.legAngles[5].maxForv), 3);
        Assert.Equal(-15f, AngleOf(spider.legAngles[5].maxBack), 3);
    }

    private static float AngleOf(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;

    [Fact]
    public void Walking_starts_legs_one_and_four_together_at_the_push_start_and_keeps_legs_zero_and_seven_half_a_cycle_apart()
    {
        Spider(true, true);
        Game.Step(); // the walk starts and sets the legs for the cycle start
        var a = Angles();
        Assert.Equal(-15f, a[1], 2); // side one pushes back from -15 to +15
        Assert.Equal(15f, a[4], 2);  // side two the other way
        Assert.Equal(Expected(-15, 15, 0.25f), a[0], 2);
        Assert.Equal(Expected(15, -15, 0.75f), a[7], 2);

        Game.Step(6); // 0.1 s of a 0.25 s cycle: phase 0.4 further on
        a = Angles();
        Assert.Equal(Expected(-15, 15, 0.4f), a[1], 2);
        Assert.Equal(Expected(15, -15, 0.4f), a[4], 2);
        Assert.Equal(Expected(-15, 15, 0.65f), a[0], 2);
        Assert.Equal(Expected(15, -15, 0.15f), a[7], 2);
    }

    [Fact]
    public void Clearing_the_walk_switches_to_single_twitches_and_clearing_both_freezes_the_legs()
    {
        var spider = Spider(true, true);
        Game.Step(20);
        var walking = Angles();
        Game.Step(3);
        Assert.NotEqual(walking, Angles());

        spider.isMoving = false;
        Game.Step(2);
        var stood = Angles();
        Game.StepSeconds(0.9f); // the idle routine waits a second before the first twitch
        Assert.Equal(stood, Angles());
        Game.StepSeconds(0.25f); // the first twitch is under way: one leg only
        var moved = Angles().Zip(stood).Count(p => MathF.Abs(p.First - p.Second) > 1e-3f);
        Assert.Equal(1, moved);
        Game.StepSeconds(3f);
        Assert.Contains(Angles().Zip(stood), p => MathF.Abs(p.First - p.Second) > 1e-3f);
        Assert.All(Angles().Zip(spider.legAngles), p =>
            Assert.InRange(Math.Abs(p.First - AngleOf(p.Second.idle)), 0f, 15.01f));

        spider.isIdle = false;
        Game.Step();
        var frozen = Angles();
        Game.StepSeconds(8f);
        Assert.Equal(frozen, Angles());
        Assert.Null(spider.startedIdle);
        Assert.Null(spider.startedMoving);
    }
}
