/*
 * Checks the sliding-bar lock by dragging its bars with a simulated finger and reading where they
 * end up. The constructor builds an inactive board with two bars, a wall and an input blocker,
 * then activates it and runs one frame, so each test starts from the same layout. Drags go through
 * PuzzleHand, which spends a frame on each press, move and release; At reads the resulting world
 * positions. The later tests replace the finger with the board's own solution, during which the
 * blocker is active and presses do not reach the bars.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// A small board: a horizontal bar "jp1" two units wide at the origin, a wall to its right at x = 4, and a
/// vertical bar "jp2" two units tall at x = −3 to its left.
/// </summary>
public sealed class JailLockTests : GameTest
{
    private readonly PuzzleHand hand;
    private readonly SceneObject boardObj;
    private readonly S7JailMg board;
    private readonly SceneObject blocker;
    private int solved;

    public JailLockTests()
    {
        Game.Load("Jail");
        hand = new PuzzleHand(Game);
        // The board stays inactive until its bars, wall and listeners are in place, so its first
        // activation already finds the filled partsList.
        boardObj = Make("Board", active: false);
        blocker = Make("Blocker", boardObj, active: false);
        // With the camera at z = −10 looking towards the bars at z = 0, this 20 by 20 slab at z =
        // −2 lies in front of them. While it is active, a press meets it before any bar.
        blocker.Transform.Position = new Vector3(0, 0, -2);
        blocker.AddComponent(new BoxCollider3D { size = new Vector3(20, 20, 1) });
        board = new S7JailMg { inputBlocker = blocker };
        board.onSucces.AddListener(() => solved++);
        Block("jp1", new Vector3(0, 0, 0), new Vector3(2, 1, 1), S7JailPart.LineMode.Hor);
        Block("jp2", new Vector3(-3, 0, 0), new Vector3(1, 2, 1), S7JailPart.LineMode.Ver);
        var wall = Make("Wall", boardObj);
        wall.Transform.Position = new Vector3(4, 0, 0);
        wall.AddComponent<BoxCollider3D>();
        boardObj.AddComponent(board);
        boardObj.SetActive(true);
        Game.Step();
    }

    /// <summary>
    /// Creates a bar and enters it in the board's partsList. The same collider goes to the object
    /// and to the part's box3d, so both refer to one shape. The position is local: directly under
    /// the board, which stands at the origin, it equals the world position, but under another
    /// parent it is shifted by that parent.
    /// </summary>
    private Transform Block(string name, Vector3 at, Vector3 size, S7JailPart.LineMode mode, SceneObject? parent = null)
    {
        var o = Make(name, parent ?? boardObj);
        o.Transform.LocalPosition = at;
        var box = new BoxCollider3D { size = size };
        o.AddComponent(box);
        o.AddComponent(new S7JailPart { mg = board, box3d = box, lineMode = mode });
        board.partsList.Add(o.Transform);
        return o.Transform;
    }

    /// <summary>
    /// Looks the bar up by object name and gives its world position, so partsDict must already be
    /// filled.
    /// </summary>
    private Vector3 At(string name) => board.partsDict[name].Position;

    [Fact]
    public void A_horizontal_bar_follows_only_the_horizontal_part_of_a_diagonal_drag()
    {
        hand.Slide(new Vector2(0, 0), new Vector2(1, 1.5f));
        // The finger moved by (1, 1.5); the bar takes the 1 and drops the 1.5.
        Assert.Equal(new Vector3(1, 0, 0), At("jp1"));
        hand.Release(new Vector2(1, 1.5f));
        Assert.Null(board.pressedPart);
    }

    [Fact]
    public void A_bar_stops_with_its_face_at_an_obstacle_stays_there_and_moves_back_when_dragged_back()
    {
        hand.Slide(new Vector2(0, 0), new Vector2(4, 0), steps: 8);
        // The bar's right face is one unit from its centre and the wall's left face is at 4 − 0.5
        // = 3.5, so the centre stops at 3.5 − 1 = 2.5, although the finger goes on to 4 and then
        // 6.
        Assert.Equal(2.5f, At("jp1").X, 4);
        hand.Move(new Vector2(6, 0));
        Assert.Equal(2.5f, At("jp1").X, 4);
        hand.Move(new Vector2(-0.5f, 0));
        Assert.Equal(-0.5f, At("jp1").X, 4);
        // Left, the vertical bar is in the way: the face stops at its right side, x = −2.5.
        hand.Move(new Vector2(-4, 0));
        Assert.Equal(-1.5f, At("jp1").X, 4);
    }

    /// <summary>
    /// The bar jp2 spans y −0.2..1.8 for 0.8, −1.8..0.2 for −0.8 and 0.4..2.4 for 1.4. Each
    /// overlaps the row −0.5..0.5 only in part, yet jp1 must stop at the same −2.5 + 1 = −1.5 as
    /// with full cover.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]   // the vertical bar's end reaches just past the middle of the row
    [InlineData(-0.8f)]  // its end reaches just into the lower edge of the row
    [InlineData(1.4f)]   // only its lower end reaches into the row, above the middle
    public void A_bar_is_stopped_by_a_neighbour_that_covers_only_part_of_its_face(float neighbourY)
    {
        // jp2 (two units tall) lifted or lowered so that it covers only part of jp1's row (y −0.5..0.5).
        board.partsDict["jp2"].Position = new Vector3(-3, neighbourY, 0);
        Game.Step();
        hand.Slide(new Vector2(0, 0), new Vector2(-4, 0), steps: 8);
        Assert.Equal(-1.5f, At("jp1").X, 4);
    }

    [Fact]
    public void A_bar_dragged_far_into_an_empty_direction_goes_exactly_to_the_fingers_target()
    {
        // The press lands half a unit above the centre of jp2 and the finger travels (1, 3). The
        // bar keeps that grip offset, so it ends at y = 3 and not at the finger's 3.5.
        hand.Slide(new Vector2(-3, 0.5f), new Vector2(-2, 3.5f), steps: 3);
        Assert.Equal(new Vector3(-3, 3, 0), At("jp2"));
    }

    [Fact]
    public void A_second_finger_on_another_bar_is_ignored_during_a_drag()
    {
        // Finger 1 is never lifted, so its drag is still running when finger 2 presses on jp2.
        hand.Slide(new Vector2(0, 0), new Vector2(1, 0), finger: 1);
        hand.Slide(new Vector2(-3, 0), new Vector2(-3, 2), finger: 2);
        Assert.Equal(new Vector3(-3, 0, 0), At("jp2"));
        Assert.Equal(new Vector3(1, 0, 0), At("jp1"));
    }

    [Fact]
    public void Leaving_and_coming_back_puts_every_bar_back_where_it_was_first_seen()
    {
        hand.Slide(new Vector2(0, 0), new Vector2(2, 0));
        hand.Release(new Vector2(2, 0));
        hand.Slide(new Vector2(-3, 0), new Vector2(-3, -1.5f));
        hand.Release(new Vector2(-3, -1.5f));
        Assert.NotEqual(Vector3.Zero, At("jp1"));
        boardObj.SetActive(false);
        Game.Step();
        boardObj.SetActive(true);
        Game.Step();
        Assert.Equal(Vector3.Zero, At("jp1"));
        Assert.Equal(new Vector3(-3, 0, 0), At("jp2"));
    }

    [Fact]
    public void The_hint_plays_the_solution_behind_the_blocker_and_the_lock_pick_reaches_the_exit()
    {
        // The real layout: every block under a holder that places them at local z = 5.
        board.partsList.Clear();
        var holder = Make("Holder", boardObj);
        // The holder's −5 and the blocks' local 5 cancel out, which puts them at world z = 0.
        // World and local positions now differ, so the end positions are checked in local space.
        holder.Transform.Position = new Vector3(0, 0, -5);
        var pick = Block("lockpick", new Vector3(-0.3699999f, 0, 5), new Vector3(0.5f, 0.5f, 1), S7JailPart.LineMode.Ver, holder);
        foreach (var n in new[] { "jp1", "jp2", "jp3", "jp4", "jp5" })
            Block(n, new Vector3(10, 10, 5), new Vector3(0.5f, 0.5f, 1), S7JailPart.LineMode.Hor, holder);
        var exit = Make("Exit", holder);
        exit.Transform.LocalPosition = new Vector3(-0.3699999f, 3, 5);
        exit.AddComponent(new BoxCollider3D { size = new Vector3(0.5f, 0.5f, 1), isTrigger = true });
        // This wiring joins the pick's arrival to the success count: the exit's onEnter calls
        // board.Solved, and solved counts onSucces.
        exit.AddComponent<S7JailMgExitTrigger>().onEnter.AddListener(board.Solved);
        board.MemParts();
        Game.Step();

        board.StartAutoSolving();
        Game.Step();
        Assert.True(blocker.ActiveSelf);
        // The solution takes between 7.5 and 8.2 seconds. Checking on both sides of its end shows
        // that the blocker stays up until then and that success is not reported early.
        Game.StepSeconds(7.5f);
        Assert.True(blocker.ActiveSelf);
        Assert.Equal(0, solved);
        Game.StepSeconds(0.7f);
        Assert.False(blocker.ActiveSelf);
        Assert.Equal(new Vector3(-0.3699999f, 3, 5), pick.LocalPosition);
        // The block began at (10, 10, 5), so this end position comes from the solution and not
        // from the layout made above.
        Assert.Equal(new Vector3(1.794153f, 3.04f, 5), board.partsDict["jp2"].LocalPosition);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void During_the_solution_the_blocker_catches_the_players_presses()
    {
        board.StartAutoSolving();
        Game.Step();
        hand.Slide(new Vector2(0, 0), new Vector2(1, 0));
        Assert.Null(board.pressedPart);
        Assert.Equal(Vector3.Zero, At("jp1"));
    }

    [Fact]
    public void Leaving_the_board_during_the_solution_does_not_leave_it_locked()
    {
        board.StartAutoSolving();
        // One second is well inside the solution, so the deactivation interrupts it while the
        // blocker is still up.
        Game.StepSeconds(1f);
        boardObj.SetActive(false);
        Game.Step();
        boardObj.SetActive(true);
        Game.Step();
        Assert.False(blocker.ActiveSelf);
        hand.Slide(new Vector2(0, 0), new Vector2(1, 0));
        Assert.Equal(new Vector3(1, 0, 0), At("jp1"));
    }
}
