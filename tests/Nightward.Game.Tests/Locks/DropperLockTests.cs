/*
 * Checks a two-row digit lock that is moved by horizontal swipes. The constructor builds the
 * cabinet while it is inactive, sets each row's value and picture, and shows it only when all is
 * wired, because showing it runs a combination check. The rows start at 8 and 4 and the solution
 * is 1 and 4, so only the first row has to move. Tests swipe through the stage and read the
 * values, pictures, sounds, log and success count.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Locks;

/// <summary>The dropper lock of the medicine cabinet: two digit rows six units wide and one tall.</summary>
public sealed class DropperLockTests : GameTest
{
    private readonly SwipeLockStage stage;
    private readonly SceneObject cabinet;
    private readonly S6Droper dropper;
    private int opened;

    public DropperLockTests()
    {
        stage = new SwipeLockStage(Game, "changeDigit");
        cabinet = Make("Dropper", active: false);
        dropper = new S6Droper { snd = stage.Sounds };
        int[] start = { 8, 4 };
        int[] solution = { 1, 4 };
        for (var i = 0; i < 2; i++)
        {
            var digit = stage.Digit(cabinet, "Row" + i, At(i, 0), new Vector2(6, 1), 9, solution[i]);
            digit.currValue = start[i];
            digit.defValue = 5; // not used by the dropper
            // The picture is switched on here because the dropper keeps the scene's values and
            // does not draw them afresh.
            digit.gms[start[i]]!.SetActive(true);
            dropper.digits.Add(digit);
        }
        dropper.onSucces.AddListener(() => opened++);
        cabinet.AddComponent(dropper);
        cabinet.SetActive(true);
        Game.Step();
        // Throws away the sounds of the setup, so that a test counts only its own.
        stage.SoundsSinceLastAsk();
    }

    /// <summary>
    /// Row 0 lies at y 1 and row 1 at y -0.5. With rows one unit tall this leaves half a unit
    /// between them, so a press meets only one row.
    /// </summary>
    private static Vector3 At(int row, float x) => new(x, 1 - row * 1.5f, 0);

    private SwipeDigitLock.DigitInfo Digit(int i) => dropper.digits[i];

    [Fact]
    public void The_dropper_keeps_the_values_the_scene_gives_and_checks_when_shown()
    {
        Assert.Equal(8, Digit(0).currValue);
        Assert.Equal(new[] { 8 }, SwipeLockStage.Shown(Digit(0)));
        Assert.Equal(1, CountLog(LogLevel.Log, "CheckCombination()"));
        Assert.False(dropper.isBlocked);
    }

    /// <summary>
    /// In the last case the whole path is about 0.54 units long and would round to one; the
    /// horizontal 0.3 rounds to zero, so the digit stays at 8.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 0f, 0)]    // left by two: up by two, wrapping 9 -> 0
    [InlineData(-1.1f, 0f, 7)]   // right by one: down by one
    [InlineData(0.3f, 0.45f, 8)] // mostly vertical: only the horizontal part counts
    public void A_horizontal_swipe_moves_the_digit_by_the_rounded_distance(float left, float up, int expected)
    {
        stage.Swipe(At(0, 1.5f), At(0, 1.5f) + new Vector3(-left, up, 0));
        Assert.Equal(expected, Digit(0).currValue);
        Assert.Equal(new[] { expected }, SwipeLockStage.Shown(Digit(0)));
    }

    [Fact]
    public void Each_picture_switched_plays_the_change_sound()
    {
        stage.Press(At(1, 0));
        stage.Move(At(1, -1.1f));
        // One change of digit makes two sounds: picture 4 goes off and picture 5 comes on.
        Assert.Equal(2, stage.SoundsSinceLastAsk());
        Assert.Equal(5, Digit(1).currValue);
        stage.Move(At(1, -0.6f)); // 0.6 still rounds to one: no redraw
        Assert.Equal(0, stage.SoundsSinceLastAsk());
        // The distance counts from the press, not from the last move: 0.2 rounds to zero, which
        // brings the digit back to 4.
        stage.Move(At(1, -0.2f));
        Assert.Equal(2, stage.SoundsSinceLastAsk());
        stage.Release(At(1, -0.2f));
        Assert.Equal(4, Digit(1).currValue);
    }

    [Fact]
    public void Solving_blocks_the_dropper_and_showing_it_again_runs_the_success_again()
    {
        stage.Swipe(At(0, 2f), At(0, -1f)); // 8 + 3 -> 1
        Assert.True(dropper.isBlocked);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, opened);

        // Without the block this one-unit swipe would turn the 1 into a 2.
        stage.Swipe(At(0, 2f), At(0, 1f)); // blocked: unchanged
        Assert.Equal(1, Digit(0).currValue);

        cabinet.SetActive(false);
        Game.Step();
        // The values are still the solution, so the check on showing succeeds again and the
        // listener runs a second time.
        cabinet.SetActive(true);
        Game.Step();
        Assert.True(dropper.isBlocked);
        Game.StepSeconds(0.6f);
        Assert.Equal(2, opened);
        // The swipe areas were subscribed once: one swipe is one check.
        var checks = CountLog(LogLevel.Log, "CheckCombination()");
        dropper.isBlocked = false;
        // A swipe of no length changes no digit but still ends in one check; a second subscription
        // would log two. The block has to be lifted first for the swipe to count.
        stage.Swipe(At(1, 0), At(1, 0));
        Assert.Equal(checks + 1, CountLog(LogLevel.Log, "CheckCombination()"));
    }

    /// <summary>
    /// Success comes some time after the solving swipe. Hiding the cabinet in between must drop it,
    /// and one second is longer than the 0.6 that suffices elsewhere.
    /// </summary>
    [Fact]
    public void Hiding_the_dropper_while_it_opens_cancels_that_success()
    {
        stage.Swipe(At(0, 2f), At(0, -1f));
        cabinet.SetActive(false);
        Game.StepSeconds(1f);
        Assert.Equal(0, opened);
    }
}
