/*
 * Plays the circle-drawing puzzle with a simulated finger on a board built by the constructor. The
 * board is put together while inactive, then switched on and stepped until it accepts input, so
 * each test begins with a ready board. Tests press a circle, drag over others and lift, then read
 * the result from the circles' marker children, the active ropes, the animator's "st" value and
 * the success counter. Dissolving and success both take game time, which is why the tests step the
 * clock between an action and its check.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// Four circles on the corners of a square (0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left); the figure
/// runs 0, 1, 2, 3 and closes on 0, with a rope segment per step.
/// </summary>
public sealed class StoolCirclesTests : GameTest
{
    /// <summary>
    /// The index of a position is also the circle's number in trueCombination and in mg.circles, so
    /// all three must keep the same order.
    /// </summary>
    private static readonly Vector2[] At = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
    private readonly PuzzleHand hand;
    private readonly SceneObject board;
    private readonly S13TabouretMg mg;
    private readonly Animator animator;
    private readonly SceneObject invite;
    /// <summary>
    /// A count and not a flag, so that a second report from a board already solved can be told from
    /// the first.
    /// </summary>
    private int solved;

    public StoolCirclesTests()
    {
        Game.Load("Stool");
        hand = new PuzzleHand(Game);
        board = Make("Stool", active: false);
        invite = Make("Invite", board);
        // "st" reads 1 while a stroke is being drawn and 0 after a lift, after a wrong circle or
        // on a press that is blocked.
        animator = new Animator { Definition = new AnimatorDefinition("circles").AddParameter("st", AnimatorParameterKind.Int) };
        Make("Anim", board).AddComponent(animator);
        // Five entries for four circles, because the start circle is named again to close the
        // figure. The rope loop below makes one rope per entry.
        mg = new S13TabouretMg { animCirclesAll = animator, invite = invite, trueCombination = new List<int> { 0, 1, 2, 3, 0 } };
        for (var i = 0; i < At.Length; i++)
        {
            var c = hand.Box("Circle" + i, At[i], 1f, board);
            Make("hl", c);
            Make("com", c, active: false);
            Make("wr", c, active: false);
            mg.circles.Add(c.AddComponent(new S13TabouretMgCircle { mg = mg }) as S13TabouretMgCircle);
        }
        for (var k = 0; k < 5; k++)
        {
            var rope = Make("Rope" + k, board);
            rope.AddComponent<SpriteRenderer>();
            mg.ropes.Add(rope);
        }
        mg.onSucces.AddListener(() => solved++);
        board.AddComponent(mg);
        board.SetActive(true);
        // A fresh board dissolves its (empty) figure first: 0.1 s per rope segment.
        Game.Step();
        Assert.True(mg.IsInputBlocked);
        // A press on a blocked board does not start a stroke, so the tests would lose their first
        // circle without this wait.
        Game.StepUntil(() => !mg.IsInputBlocked);
    }

    /// <summary>
    /// Gives the first active marker in the order com, wr, hl, so a finished or wrong mark hides an
    /// hl that is on at the same time. "?" means that none of the three is active.
    /// </summary>
    private string Status(int i)
    {
        var c = mg.circles[i]!.Owner;
        if (c.FindChild("com")!.ActiveSelf) return "com";
        if (c.FindChild("wr")!.ActiveSelf) return "wr";
        return c.FindChild("hl")!.ActiveSelf ? "hl" : "?";
    }

    private int RopesShown() => mg.ropes.Count(r => r!.ActiveSelf);

    /// <summary>
    /// Only moves the finger; the caller has to press first and lift afterwards.
    /// </summary>
    private void DrawTo(params int[] order)
    {
        foreach (var n in order) hand.Move(At[n]);
    }

    [Fact]
    public void The_full_figure_closes_on_the_start_circle_and_lifting_solves_after_half_a_second()
    {
        Assert.True(invite.ActiveSelf);
        hand.Press(At[0]);
        Assert.Equal(1, animator.GetInteger("st"));
        Assert.False(invite.ActiveSelf);
        Assert.Equal("com", Status(0));
        DrawTo(1, 2);
        Assert.Equal(new[] { "com", "com", "com", "hl" }, Enumerable.Range(0, 4).Select(Status));
        DrawTo(3);
        // One step left: the start circle opens again so the figure can close on it.
        Assert.Equal("hl", Status(0));
        // The mark alone is not enough: a finger can enter the circle only while its collider is
        // on.
        Assert.True(mg.circles[0]!.GetComponent<Collider2D>()!.Enabled);
        DrawTo(0);
        Assert.Equal(5, RopesShown());
        hand.Release(At[0]);
        Assert.Equal(0, animator.GetInteger("st"));
        Assert.False(invite.ActiveSelf);
        // 0.45 s after the lift is still too early and 0.55 s is late enough, which brackets the
        // half-second delay.
        Game.StepSeconds(0.45f);
        Assert.Equal(0, solved);
        Game.StepSeconds(0.1f);
        Assert.Equal(1, solved);

        // Solved: input stays blocked.
        hand.Press(At[0]);
        Assert.Equal(0, animator.GetInteger("st"));
        Assert.Equal(5, RopesShown());
    }

    [Fact]
    public void A_wrong_circle_keeps_its_mark_until_the_figure_has_dissolved_over_every_rope_segment()
    {
        hand.Press(At[0]);
        // After 0 and 1 the combination expects 2, so 3 is wrong. Its collider goes off and the
        // stroke ends although the finger is still down.
        DrawTo(1, 3);
        Assert.Equal("wr", Status(3));
        Assert.False(mg.circles[3]!.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0, animator.GetInteger("st"));
        Game.StepSeconds(0.3f);
        Assert.Equal("wr", Status(3));
        Assert.True(mg.IsInputBlocked);
        // Rope 1 was shown by the second step. It is kept here so its end state can be checked:
        // grown to 1.5 and faded to alpha 0, as well as inactive.
        var rope1 = mg.ropes[1]!;
        Game.StepUntil(() => !mg.IsInputBlocked);
        Assert.False(mg.IsInputBlocked);
        Assert.Equal(new[] { "hl", "hl", "hl", "hl" }, Enumerable.Range(0, 4).Select(Status));
        Assert.Equal(0, RopesShown());
        Assert.Equal(new Vector3(1.5f), rope1.Transform.LocalScale);
        Assert.Equal(0f, rope1.GetComponent<SpriteRenderer>()!.color.A);
        hand.Release(At[3]);
        Assert.Equal(0, solved);
    }

    [Fact]
    public void Lifting_one_circle_early_dissolves_and_a_completed_circle_cannot_be_entered_again()
    {
        hand.Press(At[0]);
        DrawTo(1, 2, 1);
        // Back over the completed circle 1: nothing happens.
        Assert.Equal(new[] { "com", "com", "com", "hl" }, Enumerable.Range(0, 4).Select(Status));
        // Circle 2 is already complete and is passed over, then 3 counts. That is four of five
        // steps, so the lift dissolves the figure instead of solving it.
        DrawTo(2, 3);
        hand.Release(At[3]);
        Game.StepSeconds(1f);
        Assert.Equal(0, solved);
        Assert.Equal(0, RopesShown());
        Assert.Equal("hl", Status(0));
    }

    [Fact]
    public void A_press_off_the_start_circle_carries_on_from_where_the_last_stroke_stopped()
    {
        hand.Press(At[0]);
        DrawTo(1, 2, 3);
        hand.Release(At[3]);
        Game.Step();
        Game.StepUntil(() => !mg.IsInputBlocked);
        Assert.Equal(0, RopesShown());
        // The step reached stays in memory: pressing circle 1 and entering the start circle finishes the figure.
        hand.Press(At[1]);
        // Four steps were done before the lift, so the next expected entry is the closing 0. The
        // press on circle 1 neither counts as a step nor as a mistake.
        hand.Move(At[0]);
        hand.Release(At[0]);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void A_solved_board_reports_its_success_again_when_shown_again()
    {
        hand.Press(At[0]);
        DrawTo(1, 2, 3, 0);
        hand.Release(At[0]);
        Game.StepSeconds(0.6f);
        board.SetActive(false);
        Game.Step();
        board.SetActive(true);
        // No stroke is drawn after the board returns; activation alone leads to the second report,
        // after the usual delay.
        Game.StepSeconds(0.6f);
        Assert.Equal(2, solved);
    }
}
