/*
 * Drives two tilt-controlled minigames through a headless game, setting the device acceleration by
 * hand and stepping frames. RollingBoard and ShakingBoard each build a fresh board, run one step
 * so that its components start, and hand back the parts a test needs. Tests then set Tilt, step by
 * frames or seconds, and read positions, trigger flags and listener counts. A tilt stays in force
 * until the next one is set, so the order of setting and stepping decides the result. Shade is
 * called before a board is built, to show that a collider already lying behind it counts as
 * neither an arrival nor a pass.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>The rolling target in a 4 by 4 box with its goal in the top-left corner, and the shaking tool with two targets.</summary>
public sealed class TiltMinigamesTests : GameTest
{
    private readonly PuzzleHand hand;

    public TiltMinigamesTests()
    {
        Game.Load("Tilt");
        hand = new PuzzleHand(Game);
    }

    /// <summary>
    /// Write-only. The value is held in the input state, so one assignment is read again on each
    /// later step until another replaces it.
    /// </summary>
    private Vector3 Tilt { set => Runtime.Input.Acceleration = value; }

    // ---- rolling target ----

    private (AccelMoveVector2 ball, Animator anim, AccelMoveVector2Manager manager) RollingBoard()
    {
        var box = Make("Box");
        var manager = new AccelMoveVector2Manager { clip = PuzzleHand.Clip("win") };
        box.AddComponent(manager);
        var ballObj = Make("Ball", box);
        ballObj.AddComponent<CircleCollider2D>().radius = 0.2f;
        var anim = new Animator { Definition = new AnimatorDefinition("ball").AddParameter("Move", AnimatorParameterKind.Trigger) };
        ballObj.AddComponent(anim);
        var ball = new AccelMoveVector2 { manager = manager, minX = -2, maxX = 2, minY = -2, maxY = 2 };
        ballObj.AddComponent(ball);
        var goal = Make("Goal", box);
        goal.Transform.Position = new Vector3(-2, 2, 0);
        goal.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.5f), isTrigger = true });
        goal.AddComponent(new AccelMoveVector2Trigger { manager = manager });
        // This is the resting pose for the first step: x is 0 and y is -0.5, the height from which
        // vertical tilt is measured in these tests, so the ball has not moved from the origin when
        // the board is returned.
        Tilt = new Vector3(0, -0.5f, -1);
        Game.Step();
        return (ball, anim, manager);
    }

    [Fact]
    public void A_hard_tilt_pins_the_rolling_object_at_the_bound_and_a_raised_screen_holds_it_still()
    {
        var (ball, _, _) = RollingBoard();
        Assert.Equal(Vector3.Zero, ball.Transform.LocalPosition);
        Tilt = new Vector3(0.3f, -0.5f, -1);
        Game.Step();
        // One default step moves the ball by the tilt itself: x by 0.3, and y by -0.5 - (-0.5) =
        // 0.
        Assert.Equal(new Vector3(0.3f, 0, 0), ball.Transform.LocalPosition);
        Tilt = new Vector3(9, 0.5f, 0);
        Game.Step();
        // In x, 9 runs past the bound and is cut to maxX, 2. In y the tilt is 0.5 - (-0.5) = 1,
        // still inside the range. Three more such steps would give 4, so y then stops at maxY
        // while x and z stay put.
        Assert.Equal(new Vector3(2, 1, 2), ball.Transform.LocalPosition);
        Game.Step(3);
        Assert.Equal(new Vector3(2, 2, 2), ball.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(240)]
    public void A_tilt_held_for_a_second_rolls_the_object_as_far_at_any_frame_rate(int fps)
    {
        var (ball, _, _) = RollingBoard();
        Tilt = new Vector3(-0.02f, -0.51f, -1);
        // The second argument is the frame length. At 20 frames a second each step has to move x
        // by three sixtieths' worth, -0.06, and 20 of them make -1.2; at 240 each moves a quarter
        // of -0.02. The comparison allows for the rounding of many small additions.
        Game.StepSeconds(1f, 1f / fps);
        // A sixtieth of a second moves it by the tilt: 1.2 left and 0.6 down in a second.
        Assert.Equal(-1.2f, ball.Transform.LocalPosition.X, 2);
        Assert.Equal(-0.6f, ball.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Runs the same arrival with and without the preparation step, since the outcome must not
    /// depend on whether PrepareAtLoad was called beforehand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rolling_into_the_goal_plays_the_arrival_stops_the_object_and_wins_two_seconds_later_with_the_sound(bool preparedAtLoad)
    {
        var (ball, anim, manager) = RollingBoard();
        if (preparedAtLoad) PrepareBoard(ball);
        var won = 0;
        manager.WinGame.AddListener(() => won++);
        // Each step now moves the ball a quarter unit left and a quarter up, so it runs diagonally
        // from the origin into the top-left goal in about eight steps, well inside the limit of
        // 200.
        Tilt = new Vector3(-0.25f, -0.25f, -1);
        Game.StepUntil(() => !ball.Enabled, 200);
        Assert.True(anim.GetTrigger("Move"));
        var stoppedAt = ball.Transform.LocalPosition;
        // The tilt is still applied here, so an unchanged position proves that the arrival stopped
        // the ball. Checking at 1.9 and again at 2.05 seconds brackets the two-second wait from
        // both sides.
        Game.StepSeconds(1.9f);
        Assert.Equal(stoppedAt, ball.Transform.LocalPosition);
        Assert.Equal(0, won);
        Assert.Null(Runtime.Scenes.Find(OneShotSound.ObjectName));
        Game.StepSeconds(0.15f);
        Assert.Equal(1, won);
        Assert.NotNull(Runtime.Scenes.Find(OneShotSound.ObjectName));
    }

    /// <summary>
    /// Prepares both halves of the board: the ball, and the goal trigger found below the manager's
    /// object. It needs a ball whose manager is set and already attached, as RollingBoard leaves
    /// it.
    /// </summary>
    private static void PrepareBoard(AccelMoveVector2 ball)
    {
        ball.PrepareAtLoad();
        ball.manager!.Owner.GetComponentInChildren<AccelMoveVector2Trigger>()!.PrepareAtLoad();
    }

    // The board closed while the win is pending wins nothing; opened again and rolled in again, the kept bodies
    // wait their whole two seconds once more and the game is won once.
    [Fact]
    public void A_win_cut_off_by_closing_the_board_leaves_the_next_arrival_its_whole_wait()
    {
        var (ball, _, manager) = RollingBoard();
        PrepareBoard(ball);
        var won = 0;
        manager.WinGame.AddListener(() => won++);
        Tilt = new Vector3(-0.25f, -0.25f, -1);
        Game.StepUntil(() => !ball.Enabled, 200);
        Game.StepSeconds(1f);
        var box = manager.Owner;
        // One second of the wait has passed. Adding the two seconds spent closed would make three,
        // so a wait that went on running would show up as a win in the next assertion.
        box.SetActive(false);
        Game.StepSeconds(2f);
        Assert.Equal(0, won);

        box.SetActive(true);
        // The arrival left the ball disabled inside the goal. It is moved clear of it and enabled
        // again so that the same tilt can roll it in a second time.
        ball.Transform.LocalPosition = new Vector3(1.5f, 1.5f, AccelMoveVector2.PinnedZ);
        ball.Enabled = true;
        Game.StepUntil(() => !ball.Enabled, 200);
        Game.StepSeconds(1.9f);
        // If the second already served before closing had been carried over, the win would have
        // come after one more second and this would fail.
        Assert.Equal(0, won);
        Game.StepSeconds(0.15f);
        Assert.Equal(1, won);
    }

    // ---- shaking tool ----

    private sealed record ToolBoard(
        AccelMoveXManager Manager, AccelMoveX Tool, AccelTrigger First, AccelTrigger Second,
        SceneObject Arrow1, SceneObject Arrow2, SceneObject Shake, ParticleEffect Sparks);

    /// <summary>
    /// The arrows and the back button start hidden and the shake icon starts shown, the reverse of
    /// what is expected after the first step, so later checks prove that the manager set them. The
    /// tilt is level in x, so the tool stays where a test puts it.
    /// </summary>
    private ToolBoard ShakingBoard()
    {
        var board = Make("Board");
        var arrow1 = Make("Arrow1", board, active: false);
        var arrow2 = Make("Arrow2", board, active: false);
        var shake = Make("Shake", board);
        var back = Make("Back", board, active: false);
        var toolObj = Make("Tool", board);
        toolObj.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f) });
        var tool = new AccelMoveX { speed = 10, minX = -3, maxX = 3 };
        toolObj.AddComponent(tool);
        var sparksObj = Make("Sparks", board);
        var sparks = new ParticleEffect { playOnStart = false };
        sparksObj.AddComponent(sparks);
        var manager = new AccelMoveXManager
        {
            accel = toolObj.Transform,
            acceParticlel = sparksObj.Transform,
            arrow1 = arrow1,
            arrow2 = arrow2,
            shakePhoneIcon = shake,
            backBtn = back,
        };
        board.AddComponent(manager);
        AccelTrigger Target(int n, float y)
        {
            // The collider is reshaped to a tall, narrow trigger, 0.5 wide and 2 high. Target 1
            // covers y from 1 to 3 and target 2 from -3 to -1, so a tool on one target's line
            // cannot touch the other.
            var t = hand.Box("Target" + n, new Vector2(0, y), 1f, board);
            t.GetComponent<BoxCollider2D>()!.isTrigger = true;
            t.GetComponent<BoxCollider2D>()!.size = new Vector2(0.5f, 2f);
            var trigger = new AccelTrigger { manager = manager, targetNumber = n };
            t.AddComponent(trigger);
            return trigger;
        }
        var first = Target(1, 2f);
        var second = Target(2, -2f);
        Tilt = new Vector3(0, 0, -1);
        Game.Step();
        Assert.True(back.ActiveSelf);
        return new ToolBoard(manager, tool, first, second, arrow1, arrow2, shake, sparks);
    }

    /// <summary>Carries the tool out of the target's trigger and back in: one pass.</summary>
    private void Pass(ToolBoard b)
    {
        var t = b.Tool.Transform;
        // The target reaches 0.25 from the centre and the tool 0.1, so x = 2.5 is well outside and
        // x = 0 well inside. The steps after each move let the physics see the exit and then the
        // entry; y is kept, so the tool stays on its target's line.
        t.Position = t.Position with { X = 2.5f };
        Game.Step(2);
        t.Position = t.Position with { X = 0f };
        Game.Step(2);
    }

    [Fact]
    public void Tapping_a_target_brings_the_tool_to_it_and_swinging_the_device_passes_the_tool_through()
    {
        var b = ShakingBoard();
        Assert.True(b.Arrow1.ActiveSelf);
        Assert.True(b.Arrow2.ActiveSelf);
        Assert.False(b.Shake.ActiveSelf);
        b.Tool.Transform.Position = new Vector3(-2.5f, 0, 0);
        Game.Step();
        hand.Tap(new Vector2(0, 2.5f));
        // The tap changes y alone, to 0.7 above the target's centre: 2 + 0.7 = 2.7. For the lower
        // target the same offset gives -2 + 0.7 = -1.3.
        Assert.Equal(new Vector3(-2.5f, 2.7f, 0), b.Tool.Transform.Position);
        Assert.False(b.Arrow1.ActiveSelf);
        Assert.True(b.Shake.ActiveSelf);

        var passes = 0;
        b.First.Snd.AddListener(() => passes++);
        Tilt = new Vector3(1, 0, -1);
        Game.StepSeconds(1f);
        // At speed 10 a second is long enough to cross from -2.5 to the bound at 3, going through
        // the target once. The swing back to -3 crosses it again, which makes the second pass.
        Assert.Equal(3f, b.Tool.Transform.LocalPosition.X);
        Assert.Equal(1, passes);
        Assert.True(b.Sparks.IsPlaying);
        Tilt = new Vector3(-1, 0, -1);
        Game.StepSeconds(1f);
        Assert.Equal(-3f, b.Tool.Transform.LocalPosition.X);
        Assert.Equal(2, passes);
        Assert.Equal(2.7f, b.Tool.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_eighth_pass_drops_a_target_and_both_targets_done_let_the_check_win()
    {
        var b = ShakingBoard();
        int drops = 0, drops2 = 0, won = 0;
        b.Manager.DropTarget.AddListener(() => drops++);
        b.Manager.DropTarget2.AddListener(() => drops2++);
        b.Manager.OnWinGame.AddListener(() => won++);

        // The tool waits outside the target's width, so being brought to its height by the tap is
        // not itself an entry and the count starts from zero.
        b.Tool.Transform.Position = new Vector3(2.5f, 0, 0);
        hand.Tap(new Vector2(0, 2.5f));
        for (var i = 0; i < 7; i++) Pass(b);
        Assert.Equal(7, b.First.Passes);
        Assert.Equal(0, drops);
        Pass(b);
        Assert.Equal(1, drops);
        Assert.True(b.Manager.arrow1Blocked);
        Assert.False(b.Arrow1.ActiveSelf);
        Assert.True(b.Arrow2.ActiveSelf);
        Assert.False(b.Shake.ActiveSelf);
        // A ninth pass still raises Passes, but it must not drop the target again or add to the
        // manager's Count.
        Pass(b);
        Assert.Equal(9, b.First.Passes);
        Assert.Equal(1, drops);
        Assert.Equal(1, b.Manager.Count);
        // One finished target of two is not enough, so this check must not report a win.
        b.Manager.Check();
        Assert.Equal(0, won);

        b.Tool.Transform.Position = new Vector3(2.5f, 0, 0);
        hand.Tap(new Vector2(0, -2.5f));
        Assert.Equal(-1.3f, b.Tool.Transform.Position.Y, 4);
        for (var i = 0; i < 8; i++) Pass(b);
        Assert.Equal(1, drops2);
        Assert.False(b.Arrow2.ActiveSelf);
        b.Manager.Check();
        Assert.Equal(1, won);
    }

    // ---- a close-up's shade behind the boards ----

    /// <summary>A full-screen collider that takes the taps a close-up's pieces miss, there before the board opens.</summary>
    private void Shade()
    {
        // It sits at z = 1, behind the pieces, and at 40 by 20 overlaps the triggers in front of
        // it from the start. A trigger that accepted any collider would react to it at once.
        var shade = Make("Shade");
        shade.Transform.Position = new Vector3(0, 0, 1);
        shade.AddComponent(new BoxCollider2D { size = new Vector2(40, 20) });
    }

    [Fact]
    public void The_shade_behind_the_rolling_board_is_no_arrival_and_the_ball_still_wins()
    {
        Shade();
        var (ball, _, manager) = RollingBoard();
        var won = 0;
        manager.WinGame.AddListener(() => won++);
        // Three seconds outlast the two-second wait, so a false arrival caused by the shade would
        // have become a win by now.
        Game.StepSeconds(3f);
        Assert.Equal(0, won);
        Assert.True(ball.Enabled);
        Tilt = new Vector3(-0.25f, -0.25f, -1);
        Game.StepUntil(() => !ball.Enabled, 200);
        Game.StepSeconds(2.1f);
        Assert.Equal(1, won);
    }

    [Fact]
    public void The_shade_behind_a_target_makes_no_pass_only_the_tool_does()
    {
        Shade();
        var b = ShakingBoard();
        b.Tool.Transform.Position = new Vector3(2.5f, 0, 0);
        hand.Tap(new Vector2(0, 2.5f));
        // The tool is still off to the side, so any pass counted during these steps could only
        // come from the shade.
        Game.Step(3);
        Assert.Equal(0, b.First.Passes);
        Assert.Equal(0, b.Second.Passes);
        Pass(b);
        Assert.Equal(1, b.First.Passes);
        Assert.Equal(0, b.Second.Passes);
    }
}
