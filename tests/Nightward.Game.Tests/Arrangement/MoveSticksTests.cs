using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The chapel's sliding sticks: six sticks of codes 0, 0, 1, 1, 2, 2 starting at x = -2 on rows y = 2.5 down to
/// -2.5, free between x = -2.5 and 2.5, and a target tagged "GameController" along x = 2. The finger slides a stick
/// by a third of the horizontal pointer axis per movement: 15 pixels move it half a unit.
/// </summary>
public sealed class MoveSticksTests : GameTest
{
    private static readonly int[] Codes = { 0, 0, 1, 1, 2, 2 };
    private readonly PointerStage stage;
    private readonly SceneObject root;
    private readonly MoveStickManager manager;
    private readonly List<MoveStick> sticks = new();
    private int wins;

    public MoveSticksTests()
    {
        stage = new PointerStage(Game, "Scene09");
        root = Make("Sticks");
        manager = new MoveStickManager();
        manager.WinGame.AddListener(() => wins++);
        root.AddComponent(manager);
        var target = Make("Target", root);
        target.Tag = MoveStick.TargetTag;
        target.Transform.Position = new Vector3(2, 0, 0);
        target.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 6f);
        for (var k = 0; k < Codes.Length; k++)
        {
            var stick = Make("Stick" + k, root);
            stick.Transform.LocalPosition = new Vector3(-2, Row(k), 0);
            var box = stick.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.4f, 0.4f);
            box.isTrigger = true;
            var move = new MoveStick { manager = manager, min = -2.5f, max = 2.5f, internalCode = Codes[k] };
            stick.AddComponent(move);
            sticks.Add(move);
        }
        Game.Step();
    }

    private static float Row(int k) => 2.5f - k;

    private float X(int k) => sticks[k].Transform.LocalPosition.X;

    /// <summary>Presses stick k and slides it right by half a unit per movement, then lets go.</summary>
    private void Slide(int k, int moves)
    {
        var finger = new Vector3(X(k), Row(k), 0);
        stage.Press(finger);
        for (var i = 0; i < moves; i++)
        {
            finger += new Vector3(0.15f, 0, 0);
            stage.MoveTo(finger);
        }
        stage.Release(finger);
        Game.Step(2);
    }

    [Fact]
    public void A_stick_follows_the_finger_within_its_range()
    {
        Slide(0, 3);
        Assert.Equal(-0.5f, X(0), 3);
        Assert.Equal(Row(0), sticks[0].Transform.LocalPosition.Y);
        Slide(1, 11); // the tenth movement takes it half a unit past its end, the eleventh puts it just inside
        Assert.Equal(2.4f, X(1), 3);
        Assert.Equal(new[] { true, false, false }, manager.stickConcatinated); // it passed the target on the way
        Assert.Equal(1, manager.EnteredCount);
    }

    [Fact]
    public void Sticks_reaching_the_target_in_order_count_once_each_and_six_win_the_game_every_frame()
    {
        for (var k = 0; k < Codes.Length; k++)
        {
            Slide(k, 8); // to x = 2: on the target
            Assert.Equal(k + 1, manager.EnteredCount);
            Assert.False(sticks[k].GetComponent<BoxCollider2D>()!.Enabled);
        }
        Assert.Equal(new[] { true, true, true }, manager.stickConcatinated);
        var before = wins;
        Assert.True(before >= 1);
        Game.Step(5);
        Assert.Equal(before + 5, wins);

        root.SetActive(false); // the scene switches the solved minigame off
        Game.Step(5);
        Assert.Equal(before + 5, wins);
    }

    [Fact]
    public void A_stick_that_arrives_before_the_code_below_it_sends_every_stick_back_and_clears_the_count()
    {
        Slide(0, 8); // code 0 arrives
        Slide(4, 4); // code 2 half way
        Assert.Equal(1, manager.EnteredCount);
        Assert.Equal(0f, X(4), 3);

        Slide(5, 8); // code 2 arrives before any code 1
        Assert.Equal(0, manager.EnteredCount);
        Assert.Equal(new[] { false, false, false }, manager.stickConcatinated);
        for (var k = 0; k < Codes.Length; k++) Assert.Equal(-2f, X(k), 3);
        Assert.True(sticks[0].GetComponent<BoxCollider2D>()!.Enabled);

        Slide(2, 8); // code 1 now arrives too early as well
        Assert.Equal(0, manager.EnteredCount);
        Slide(1, 8);
        Slide(2, 8);
        Assert.Equal(2, manager.EnteredCount);
        Assert.Equal(0, wins);
    }

    // The reset list is made at the room's load for the order the sticks and their manager start in; whatever the
    // order they were prepared in (or none), it holds the manager and each stick that has started, once, and a
    // reset sends every one of them back; the last stick's row is switched on later, and joins then.
    [Theory]
    [InlineData("start order")]
    [InlineData("reverse")]
    [InlineData("sticks only")]
    [InlineData("none")]
    public void The_reset_list_holds_the_manager_and_every_stick_once_however_they_were_prepared(string prepared)
    {
        var other = Make("OtherSticks", active: false);
        var boss = new MoveStickManager();
        other.AddComponent(boss);
        var moved = new List<MoveStick>();
        for (var k = 0; k < 3; k++)
        {
            var stick = Make("Other" + k, other, active: k < 2);
            stick.Transform.LocalPosition = new Vector3(-2, Row(k), 0);
            var move = new MoveStick { manager = boss, min = -2.5f, max = 2.5f, internalCode = k };
            stick.AddComponent(move);
            moved.Add(move);
        }
        var members = new List<IPreparesAtLoad> { boss };
        members.AddRange(moved);
        if (prepared == "reverse") members.Reverse();
        if (prepared == "sticks only") members.Remove(boss);
        if (prepared != "none")
            foreach (var m in members) m.PrepareAtLoad();

        other.SetActive(true);
        Game.Step();
        var early = boss.refreshDelegate!.GetInvocationList().Select(d => d.Target).ToList();
        Assert.Equal(new object[] { boss, moved[0], moved[1] }.OrderBy(o => o.GetHashCode()), early.OrderBy(o => o!.GetHashCode()));

        moved[2].Owner.SetActive(true);
        Game.Step();
        var targets = boss.refreshDelegate!.GetInvocationList().Select(d => d.Target).ToList();
        Assert.Equal(4, targets.Count);
        Assert.Equal(4, targets.Distinct().Count());
        Assert.Contains(boss, targets);
        foreach (var m in moved) Assert.Contains(m, targets);

        boss.stickConcatinated[0] = true;
        foreach (var m in moved) m.Transform.LocalPosition = new Vector3(1f, m.Transform.LocalPosition.Y, 0);
        boss.refreshDelegate!.Invoke();
        Assert.Equal(new[] { false, false, false }, boss.stickConcatinated);
        foreach (var m in moved) Assert.Equal(-2f, m.Transform.LocalPosition.X, 3);
    }
}
