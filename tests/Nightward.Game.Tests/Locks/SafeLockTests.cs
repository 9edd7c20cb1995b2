/*
 * Tests a safe whose digits are turned by vertical swipes, with SwipeLockStage acting as the
 * finger. While the finger moves, a digit shows its value from the start of the swipe plus the
 * rounded distance, and lifting the finger runs the check of the combination. The tests read the
 * values, the pictures, the sounds and the log, because a check that fails leaves only log lines
 * behind. A right combination blocks the safe at once and raises its event half a second later.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Locks;

/// <summary>The wall safe: three four-position digits side by side, each a column one unit wide and five tall.</summary>
public sealed class SafeLockTests : GameTest
{
    private readonly SwipeLockStage stage;
    private readonly S7SafeLockMg safe;
    private int opened;

    public SafeLockTests()
    {
        stage = new SwipeLockStage(Game, "tick");
        var lockObject = Make("WallSafe");
        safe = new S7SafeLockMg { snd = stage.Sounds };
        // From 2, 0, 1 to 0, 3, 2 the digits need two steps up, one step down and one step up, so
        // the solving swipes cover both directions and the wrap.
        int[] start = { 2, 0, 1 };
        int[] solution = { 0, 3, 2 };
        for (var i = 0; i < 3; i++)
        {
            var digit = stage.Digit(lockObject, "Digit" + i, At(i, 0), new Vector2(1, 5), 3, solution[i]);
            digit.defValue = start[i];
            digit.horSwipeArea!.Owner.AddComponent<S7SafeLockDigit>();
            safe.digits.Add(digit);
        }
        safe.onSucces.AddListener(() => opened++);
        lockObject.AddComponent(safe);
        Game.Step();
        // The answer is thrown away: asking once marks sounds from the first drawing as heard, so
        // a test counts only its own.
        stage.SoundsSinceLastAsk();
    }

    /// <summary>
    /// Digits stand at x -1, 0 and 1, and their areas reach from y -2.5 to 2.5.
    /// </summary>
    private static Vector3 At(int digit, float y) => new(-1 + digit, y, 0);

    private SwipeDigitLock.DigitInfo Digit(int i) => safe.digits[i];

    private int Checks => CountLog(LogLevel.Log, "CheckCombination()");

    /// <summary>
    /// Picks the log lines made of nothing but two numbers, such as "2, 0", which fits the first
    /// digit showing 2 with 0 as its true value.
    /// </summary>
    private string[] DigitLines() =>
        Game.LogTexts(LogLevel.Log).Where(t => Regex.IsMatch(t, @"^\d+, \d+$")).ToArray();

    [Fact]
    public void The_safe_starts_from_the_default_values_with_one_picture_each()
    {
        Assert.Equal(new[] { 2 }, SwipeLockStage.Shown(Digit(0)));
        Assert.Equal(new[] { 0 }, SwipeLockStage.Shown(Digit(1)));
        Assert.Equal(new[] { 1 }, SwipeLockStage.Shown(Digit(2)));
        Assert.False(safe.isBlocked);
    }

    [Fact]
    public void A_downward_swipe_follows_the_finger_from_2_over_3_to_0()
    {
        stage.Press(At(0, 1.5f));
        stage.Move(At(0, 0.4f)); // 1.1 units down: one up
        Assert.Equal(new[] { 3 }, SwipeLockStage.Shown(Digit(0)));
        Assert.Equal(2, stage.SoundsSinceLastAsk()); // the 2 goes off, the 3 comes on
        stage.Move(At(0, 0.3f)); // still rounds to one: nothing redrawn, no sound
        Assert.Equal(0, stage.SoundsSinceLastAsk());
        // The distance counts from the press at 1.5 and not from the last move: 2.1 rounds to 2,
        // and 2 + 2 = 4 wraps to 0 on a dial of four.
        stage.Move(At(0, -0.6f)); // 2.1 units: past 3, wrapping to 0
        Assert.Equal(new[] { 0 }, SwipeLockStage.Shown(Digit(0)));
        stage.Release(At(0, -0.6f));
        Assert.Equal(0, Digit(0).currValue);
        // Three moves and one release give one check, so moving alone does not test the
        // combination.
        Assert.Equal(1, Checks);
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.5f, 0)]  // an exact half rounds to the even 0
    [InlineData(1.5f, 2)]  // and this one to the even 2
    [InlineData(-0.5f, 0)]
    [InlineData(-0.7f, 3)] // upwards lowers, wrapping from 0 to 3
    [InlineData(4.2f, 0)]  // four steps round the dial
    public void The_value_moves_by_the_rounded_swipe_from_where_the_swipe_began(float down, int expected)
    {
        // Starting near one end keeps the whole swipe inside the area: the longest one runs from 2
        // to -2.2, short of the edge at -2.5.
        var from = down > 0 ? 2f : -2f;
        stage.Swipe(At(1, from), At(1, from - down));
        Assert.Equal(expected, Digit(1).currValue);
        Assert.Equal(new[] { expected }, SwipeLockStage.Shown(Digit(1)));
        Assert.Equal(0, Digit(1).prevValue);
    }

    [Fact]
    public void A_second_swipe_starts_from_the_value_the_first_one_left()
    {
        // This swipe must leave 2 as the new starting value. Were the next one counted from the
        // first value 1, it would end at 3 and not at 0.
        stage.Swipe(At(2, 1), At(2, 0));
        stage.Swipe(At(2, 1), At(2, -1));
        Assert.Equal(0, Digit(2).currValue); // 1 + 1, then + 2, wrapping
    }

    [Fact]
    public void Lifting_the_finger_without_moving_checks_without_changing_a_digit()
    {
        stage.Press(At(1, 0));
        stage.Release(At(1, 0));
        Assert.Equal(new[] { 2, 0, 1 }, new[] { Digit(0).currValue, Digit(1).currValue, Digit(2).currValue });
        Assert.Equal(1, Checks);
        Assert.Equal(0, stage.SoundsSinceLastAsk());
        // The first wrong digit ends the test: only its line is written.
        Assert.Equal(new[] { "2, 0" }, DigitLines());
    }

    [Fact]
    public void The_last_right_digit_blocks_the_safe_at_once_and_opens_it_half_a_second_later()
    {
        stage.Swipe(At(0, 1), At(0, -1));  // 2 -> 0
        stage.Swipe(At(1, -1), At(1, 0));  // 0 -> 3
        Assert.False(safe.isBlocked);
        Assert.Equal(0, opened);
        stage.Swipe(At(2, 1), At(2, 0));   // 1 -> 2: the last right digit
        Assert.True(safe.isBlocked);
        Assert.Equal(1, CountLog(LogLevel.Log, "IsTrueCombination()"));
        var checks = Checks;

        // If it counted, this swipe would turn the 3 into 0 and add a check.
        stage.Swipe(At(1, 1), At(1, 0));   // ignored: no change, no check
        Assert.Equal(3, Digit(1).currValue);
        Assert.Equal(checks, Checks);

        Game.StepSeconds(0.4f);
        Assert.Equal(0, opened);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, opened);
        Game.StepSeconds(2f);
        Assert.Equal(1, opened);
        Assert.True(safe.isBlocked); // stays shut to input for the rest of the scene
    }

    [Fact]
    public void A_digit_without_a_swipe_area_is_reported_and_the_others_still_work()
    {
        var lockObject = Make("SecondSafe", active: false);
        var broken = new S7SafeLockMg();
        broken.digits.Add(new SwipeDigitLock.DigitInfo { defValue = 1 });
        // Placed at x 2, its area begins at 1.5, where the last digit of the first safe ends, so
        // the swipe reaches only this one.
        var good = stage.Digit(lockObject, "Good", new Vector3(2, 0, 0), new Vector2(1, 5), 3, 1);
        broken.digits.Add(good);
        lockObject.AddComponent(broken);
        lockObject.SetActive(true);
        Game.Step();
        Assert.Contains("S7SafeLockMg 'SecondSafe': a digit has no swipe area", Game.LogTexts(LogLevel.Warning));
        stage.Swipe(new Vector3(2, 1, 0), new Vector3(2, 0, 0));
        Assert.Equal(1, good.currValue);
        // The digit that cannot be swiped still takes its default value.
        Assert.Equal(1, broken.digits[0].currValue);
    }
}
