/*
 * Drives the door lock through a PictureLockRow of three slots: a test opens the row, taps a slot,
 * steps past the fade and compares the figures shown with those expected. Row builds and opens the
 * lock in one call, and Close followed by Open stands for leaving and coming back. The later tests
 * look inside a change, sampling the alpha frame by frame or counting log lines to place the check
 * and the opening in time.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>The figure-slot door of the isolation cells: figures fade in place, each opening starts from the default.</summary>
public sealed class FigureSlotDoorTests : GameTest
{
    private readonly PointerStage stage;

    public FigureSlotDoorTests() => stage = new PointerStage(Game, "Scene07");

    /// <summary>
    /// The default solution 3 3 3 is out of reach of one tap from 0 1 0, so the tests that start
    /// there never solve the lock by accident.
    /// </summary>
    private PictureLockRow<S7DoorLockMg> Row(int[] start, int[]? solution = null, bool resetOnEnter = true)
    {
        var row = new PictureLockRow<S7DoorLockMg>(Game, stage, start, solution ?? new[] { 3, 3, 3 }, l => l.resetOnEnter = resetOnEnter);
        row.Open();
        return row;
    }

    private static float Alpha(Nightward.Platform.Core.SceneObject picture) => picture.GetComponent<SpriteRenderer>()!.color.A;

    [Fact]
    public void Reopening_the_door_lock_shows_the_default_figures_again()
    {
        var row = Row(new[] { 0, 1, 0 });
        row.Tap(0);
        // The change is animated, so the shown figures are read only after it has had time to
        // finish.
        Game.StepSeconds(0.6f);
        Assert.Equal(new[] { 1, 1, 0 }, row.Shown());
        row.Close();
        row.Open();
        Assert.Equal(new[] { 0, 1, 0 }, row.Shown());
        // The combination the lock holds has to go back together with the pictures, or the next
        // tap would count on from a figure that is not shown.
        Assert.Equal(new[] { 0, 1, 0 }, row.Lock.currCombination);
    }

    [Fact]
    public void With_the_reset_switched_off_the_figures_stay_as_left()
    {
        var row = Row(new[] { 0, 1, 0 }, resetOnEnter: false);
        row.Tap(0);
        Game.StepSeconds(0.6f);
        row.Close();
        row.Open();
        Assert.Equal(new[] { 1, 1, 0 }, row.Shown());
    }

    [Fact]
    public void A_figure_fades_out_in_place_then_the_next_fades_in_and_ends_opaque()
    {
        // With this checkpoint set, a tap on figure 1 leads to figure 2; without it, figure 2 is
        // hidden and skipped, as the log test below shows.
        Store.SetLocalSceneCheckpoint(PictureLockRow<S7DoorLockMg>.Clue, true);
        var row = Row(new[] { 0, 1, 0 });
        var old = row.Picture(1, 1);
        var next = row.Picture(1, 2);
        // Starts the next figure at half size, so the final check of its scale proves that the
        // lock brings it back to full size.
        row.Picture(1, 2).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        row.Tap(1);

        var fadingOut = new List<float>();
        var fadingIn = new List<float>();
        // 36 frames are 0.6 s at 60 frames a second, enough for both fades.
        for (var f = 0; f < 36; f++)
        {
            if (old.ActiveSelf) fadingOut.Add(Alpha(old));
            // Sampled only once the old figure is inactive, so the two lists cover separate
            // phases, one after the other.
            if (next.ActiveSelf && !old.ActiveSelf) fadingIn.Add(Alpha(next));
            Assert.Equal(Vector3.Zero, old.Transform.LocalPosition);
            Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
            Game.Step();
        }
        // A list equal to its own sorted copy never rises on the way out; the matching check below
        // shows that the other never falls on the way in.
        Assert.Equal(fadingOut.OrderByDescending(a => a), fadingOut);
        Assert.InRange(fadingOut.Skip(1).Min(), 0f, 0.1f);
        Assert.Equal(fadingIn.OrderBy(a => a), fadingIn);
        Assert.InRange(fadingIn.Min(), 0f, 0.1f);
        Assert.Equal(new[] { 0, 2, 0 }, row.Shown());
        Assert.Equal(1f, Alpha(next));
        Assert.Equal(Vector3.One, next.Transform.LocalScale);
    }

    [Fact]
    public void The_lock_writes_its_taps_and_checks_to_the_log_and_opens_after_the_change_and_half_a_second()
    {
        var row = Row(new[] { 3, 3, 1 });
        // Opening the row already runs one check and one ApplyCurrCombination, so the counts after
        // the tap include those.
        Assert.Equal(1, CountLog(LogLevel.Log, "isTrueComb False"));
        Assert.Equal(1, CountLog(LogLevel.Log, "for (int i = 0; i < slots.Count; i++) {"));

        row.Tap(2); // 1 -> 3, skipping the hidden 2
        Assert.Equal(1, CountLog(LogLevel.Log, "OnClick_FigureSlot"));
        Assert.Equal(2, CountLog(LogLevel.Log, "ApplyCurrCombination"));
        // By now the change is over and the check has come out true, but the half second before
        // opening is still running; 0.2 s more completes it.
        Game.StepSeconds(0.9f);
        Assert.Equal(1, CountLog(LogLevel.Log, "isTrueComb True"));
        Assert.Equal(3, CountLog(LogLevel.Log, "ApplyCurrCombination"));
        Assert.Equal(0, row.Opened);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, row.Opened);

        row.Tap(0); // logged, but ignored once solved
        Assert.Equal(2, CountLog(LogLevel.Log, "OnClick_FigureSlot"));
        Assert.Equal(3, CountLog(LogLevel.Log, "ApplyCurrCombination"));
    }
}
