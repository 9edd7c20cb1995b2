/*
 * Checks a lock opened by six key turns in the right order, played through taps on two screen
 * buttons. The constructor builds the key's three position objects and the button panel, wires the
 * buttons to OnClickBtn (1 for left, 0 for right) and records the Win, Bad and Anim events in one
 * list. Tests write turns as a string of L and R, then read that list, curInput and which objects
 * are active.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Locks;

/// <summary>The station cabinet's key-turn lock: a key in three positions and two turn buttons on the screen.</summary>
public sealed class DoorLockMiniGameTests : GameTest
{
    /// <summary>
    /// Centres of the buttons built in the constructor: 50 plus half of 100 across, and 650 plus
    /// half of 100.
    /// </summary>
    private static readonly Vector2 LeftButton = new(100, 100);
    private static readonly Vector2 RightButton = new(700, 100);

    private readonly Stage stage;
    private readonly DoorLockMiniGameManager lockGame;
    private readonly SceneObject left, middle, right, buttons;
    private readonly List<string> outcomes = new();

    public DoorLockMiniGameTests()
    {
        stage = new Stage(Game);
        Game.Load("Scene02");
        var keyObject = Make("CabinetKey");
        // The start is wrong on purpose, with the right position showing and the panel off, so
        // that a centred key proves the lock set itself up.
        left = Make("Left", keyObject, active: false);
        middle = Make("Middle", keyObject, active: false);
        right = Make("Right", keyObject);
        var canvas = Stage.Canvas();
        buttons = Stage.Element("Buttons", canvas, 0, 0, 800, 200, active: false);
        lockGame = new DoorLockMiniGameManager { LeftKey = left, MiddleKey = middle, RightKey = right, Btns = buttons };
        Stage.Element("TurnLeft", buttons, 50, 50, 100, 100).AddComponent<Button>().onClick.AddListener(() => lockGame.OnClickBtn(1));
        Stage.Element("TurnRight", buttons, 650, 50, 100, 100).AddComponent<Button>().onClick.AddListener(() => lockGame.OnClickBtn(0));
        lockGame.Win.AddListener(() => outcomes.Add("win"));
        lockGame.Bad.AddListener(() => outcomes.Add("bad"));
        lockGame.Anim.AddListener(() => outcomes.Add("turn"));
        // Attached last, once its objects and listeners are in place; the step then lets it start.
        keyObject.AddComponent(lockGame);
        Game.Step();
    }

    /// <summary>
    /// Any letter other than L counts as a right turn.
    /// </summary>
    private void Turn(string sides)
    {
        foreach (var c in sides) stage.Tap(c == 'L' ? LeftButton : RightButton);
    }

    private int Count(string outcome) => outcomes.Count(o => o == outcome);

    [Fact]
    public void The_lock_starts_with_the_key_centred_and_the_buttons_on()
    {
        Assert.True(middle.ActiveSelf);
        Assert.False(left.ActiveSelf || right.ActiveSelf);
        Assert.True(buttons.ActiveSelf);
        Assert.Equal("", lockGame.curInput);
    }

    [Fact]
    public void Each_turn_shows_the_key_turned_that_way_and_runs_the_turn_animation()
    {
        Turn("L");
        Assert.True(left.ActiveSelf);
        Assert.False(middle.ActiveSelf || right.ActiveSelf);
        Turn("R");
        Assert.True(right.ActiveSelf);
        Assert.False(left.ActiveSelf);
        Assert.Equal("10", lockGame.curInput);
        Assert.Equal(2, Count("turn"));
    }

    /// <summary>
    /// LLLRLL is stored as 111011. The win turns the panel off, so the seventh tap reaches no
    /// button: the input keeps its six digits and the turn count stays at 6.
    /// </summary>
    [Fact]
    public void Left_left_left_right_left_left_opens_the_lock_once_and_a_seventh_turn_cannot_happen()
    {
        Turn("LLLRLL");
        Assert.Equal(1, Count("win"));
        Assert.Equal(0, Count("bad"));
        Assert.False(buttons.ActiveSelf);
        Turn("L");
        Assert.Equal("111011", lockGame.curInput);
        Assert.Equal(6, Count("turn"));
        Assert.Equal(1, Count("win"));
    }

    /// <summary>
    /// Each case misses the answer by a single turn: the fourth, the first and the last. A check
    /// that skipped any of these places would be caught.
    /// </summary>
    [Theory]
    [InlineData("LLLLLL")]
    [InlineData("RLLRLL")]
    [InlineData("LLLRLR")]
    public void Any_other_six_turns_fail_clear_the_turns_and_leave_the_buttons_off_until_the_lock_restarts(string turns)
    {
        Turn(turns);
        Assert.Equal(new[] { "bad" }, outcomes.Where(o => o != "turn"));
        Assert.Equal("", lockGame.curInput);
        Assert.False(buttons.ActiveSelf);

        // Despite its name, this call restarts the lock; after a step the key is centred and the
        // panel is back on.
        lockGame.debug();
        Game.Step();
        Assert.True(buttons.ActiveSelf);
        Assert.True(middle.ActiveSelf);
        // Winning right after a failure shows that no old turns are left in the input.
        Turn("LLLRLL");
        Assert.Equal(1, Count("win"));
    }

    /// <summary>
    /// These are the first five turns of the right answer, and they still give neither a win nor a
    /// failure.
    /// </summary>
    [Fact]
    public void Five_turns_are_not_checked_yet()
    {
        Turn("LLLRL");
        Assert.Equal(5, outcomes.Count);
        Assert.Equal(5, Count("turn"));
        Assert.True(buttons.ActiveSelf);
    }

    /// <summary>
    /// Unlike a restart, this leaves the panel off, and it takes effect without a step.
    /// </summary>
    [Fact]
    public void Resetting_for_an_animation_centres_the_key_and_turns_the_buttons_off()
    {
        Turn("LL");
        lockGame.ResetForAnimation();
        Assert.True(middle.ActiveSelf);
        Assert.False(left.ActiveSelf);
        Assert.Equal("", lockGame.curInput);
        Assert.False(buttons.ActiveSelf);
    }
}
