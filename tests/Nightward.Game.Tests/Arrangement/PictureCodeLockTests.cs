using System.Numerics;
using Nightward.Game.Puzzles;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>The records room's picture-code lock: pictures scroll up and away, the new one scrolls up into place.</summary>
public sealed class PictureCodeLockTests : GameTest
{
    private readonly PointerStage stage;

    public PictureCodeLockTests() => stage = new PointerStage(Game, "Scene04");

    private PictureLockRow<S4ImgCodePuzzle> Row(int[] start, int[]? solution = null, string clue = PictureLockRow<S4ImgCodePuzzle>.Clue)
    {
        var row = new PictureLockRow<S4ImgCodePuzzle>(Game, stage, start, solution ?? new[] { 3, 3, 3 }, l => l.posibilityFlag = clue);
        row.Open();
        return row;
    }

    [Theory]
    [InlineData("clue", false, 1, 3)] // the clue not found: picture 2 is skipped
    [InlineData("clue", true, 1, 2)]
    [InlineData("", false, 1, 2)]     // no clue checkpoint named: nothing is skipped
    [InlineData("clue", false, 3, 0)] // the last picture wraps to the first
    [InlineData("clue", true, 3, 0)]
    public void A_tap_advances_the_slot_to_its_next_picture_skipping_the_hidden_ones_until_the_clue_is_found(
        string clue, bool found, int start, int expected)
    {
        if (found) Store.SetLocalSceneCheckpoint("clue", true);
        var row = Row(new[] { 0, start, 0 }, clue: clue);
        Assert.Equal(new[] { 0, start, 0 }, row.Shown());

        row.Tap(1);
        Game.StepSeconds(0.6f);
        Assert.Equal(new[] { 0, expected, 0 }, row.Shown());
        Assert.Equal(expected, row.Lock.currCombination[1]);
        Assert.Equal(Vector3.Zero, row.Picture(1, expected).Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, row.Picture(1, start).Transform.LocalPosition);
    }

    [Fact]
    public void The_old_picture_scrolls_up_and_away_then_the_new_one_scrolls_up_into_place_and_taps_wait_for_it()
    {
        var row = Row(new[] { 0, 0, 0 });
        var old = row.Picture(0, 0);
        var next = row.Picture(0, 1);
        row.Tap(0);
        row.Tap(0); // during the change: ignored

        var oldHeights = new List<float>();
        var newHeights = new List<float>();
        for (var f = 0; f < 36; f++) // a frame, then the half-second change
        {
            if (old.ActiveSelf) oldHeights.Add(old.Transform.Position.Y);
            if (next.ActiveSelf)
            {
                Assert.False(old.ActiveSelf);
                newHeights.Add(next.Transform.Position.Y);
            }
            Game.Step();
        }
        Assert.True(oldHeights.Count > 5);
        Assert.Equal(oldHeights.OrderBy(h => h), oldHeights);
        Assert.InRange(oldHeights.Max(), 1.5f, 2f);
        Assert.True(newHeights.Count > 5);
        Assert.Equal(newHeights.OrderBy(h => h), newHeights);
        Assert.InRange(newHeights.Min(), -2f, -1.5f);
        Assert.Equal(0f, newHeights[^1], 4);

        Assert.Equal(new[] { 1, 0, 0 }, row.Shown());
        Assert.Equal(Vector3.Zero, old.Transform.LocalPosition);
        row.Tap(0); // open again once the change is over
        Game.StepSeconds(0.6f);
        Assert.Equal(new[] { 3, 0, 0 }, row.Shown());
    }

    [Fact]
    public void Setting_the_last_slot_right_opens_the_lock_only_after_the_change_and_half_a_second()
    {
        var row = Row(new[] { 3, 1, 0 }, solution: new[] { 3, 1, 1 });
        row.Tap(2);
        Game.StepSeconds(0.9f); // one frame, the 0.5 s change and not yet the 0.5 s wait
        Assert.Equal(0, row.Opened);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, row.Opened);

        row.Tap(0); // solved: blocked
        Game.StepSeconds(0.6f);
        Assert.Equal(new[] { 3, 1, 1 }, row.Shown());
        Assert.Equal(1, row.Opened);
    }

    [Fact]
    public void Reopening_keeps_the_pictures_the_player_set_and_a_still_solved_lock_opens_again()
    {
        var row = Row(new[] { 0, 0, 0 }, solution: new[] { 1, 0, 3 });
        row.Tap(0);
        Game.StepSeconds(0.6f);
        row.Close();
        row.Open();
        Assert.Equal(new[] { 1, 0, 0 }, row.Shown());

        row.Tap(2);
        Game.StepSeconds(0.6f);
        row.Tap(2); // on past the hidden picture 2 to 3
        Game.StepSeconds(0.3f);
        Assert.True(row.Picture(2, 3).ActiveSelf);
        Assert.True(row.Picture(2, 3).Transform.LocalPosition.Y < 0f);
        row.Close(); // left in the middle of the change: the pictures snap into place when it is opened again
        Assert.Equal(0, row.Opened);
        row.Open();
        Assert.Equal(new[] { 1, 0, 3 }, row.Shown());
        Assert.Equal(Vector3.Zero, row.Picture(2, 3).Transform.LocalPosition);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, row.Opened);
        row.Close();
        row.Open();
        Game.StepSeconds(0.6f);
        Assert.Equal(2, row.Opened);
    }
}
