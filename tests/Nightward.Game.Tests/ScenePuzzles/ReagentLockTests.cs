/*
 * Checks the two-column fluid lock by tapping bottles and buttons and watching mask heights, the
 * combination and two event counters. The constructor assembles the lock while it is inactive, and
 * its controls are separate objects whose taps call the lock's methods. Activate shows the stored
 * levels, and Pour adds one unit and waits for the filling to end. Bottles, clearing and opening
 * share one blocked state, so many checks depend on how much time has passed since the last tap.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>Two columns whose mask rises one unit of y per unit of fluid; bottles, clear and open controls below.</summary>
public sealed class ReagentLockTests : ScenePuzzleTest
{
    private static readonly Vector3 Bottle0 = new(-2, -2, 0);
    private static readonly Vector3 Bottle1 = new(-1, -2, 0);
    private static readonly Vector3 ClearButton = new(1, -2, 0);
    private static readonly Vector3 OpenButton = new(2, -2, 0);

    private readonly SceneObject lockObject;
    private readonly S5ReactivesLock reagents;
    private readonly List<Transform> masks = new();
    private readonly List<SpriteRenderer> reveal = new();
    private int solved;
    private int opened;

    public ReagentLockTests()
    {
        lockObject = Make("ReagentLock", active: false);
        reagents = new S5ReactivesLock { minMaskY = 0, maxMaskY = 6, trueComb = new List<int> { 2, 1 }, currComb = new List<int> { 0, 0 } };
        for (var i = 0; i < 2; i++)
        {
            var mask = Make("Mask" + i, lockObject).Transform;
            // The starting height of 3 matches neither column's level, so a mask that activation
            // failed to place would be noticed. The x differs per column, which shows whether
            // anything but y is changed.
            mask.LocalPosition = new Vector3(i, 3, 0);
            masks.Add(mask);
            reagents.fluids.Add(new S5ReactivesLock.FluidInfo { mask = mask });
        }
        for (var i = 0; i < 3; i++)
        {
            var s = Make("Sign" + i, lockObject).AddComponent<SpriteRenderer>();
            reveal.Add(s);
            reagents.showOneByOne.Add(s);
        }
        reagents.onSucces.AddListener(() => solved++);
        reagents.onOpenAnimComplete.AddListener(() => opened++);
        // Added last, while the object is inactive, so that the lock already has its masks, signs
        // and listeners when it first wakes.
        lockObject.AddComponent(reagents);
        Control("Bottle0", Bottle0, () => reagents.OnReact_Bottle(0));
        Control("Bottle1", Bottle1, () => reagents.OnReact_Bottle(1));
        Control("Clear", ClearButton, reagents.OnCLick_Clear);
        Control("Open", OpenButton, reagents.OnClick_AnimOpen);
    }

    private void Activate()
    {
        lockObject.SetActive(true);
        Game.Step();
    }

    /// <summary>
    /// The wait outlasts one filling, so the next bottle is accepted. Use a bare Tap where the
    /// filling itself matters.
    /// </summary>
    private void Pour(Vector3 bottle)
    {
        Tap(bottle);
        Game.StepSeconds(0.6f);
    }

    [Fact]
    public void Activation_sets_the_levels_at_once_and_hides_the_reveal()
    {
        reagents.currComb[0] = 3;
        Activate();
        Assert.Equal(3f, masks[0].LocalPosition.Y, 3);
        Assert.Equal(0f, masks[1].LocalPosition.Y, 3);
        Assert.Equal(new Vector3(1, 0, 0), masks[1].LocalPosition); // only y moves
        Assert.All(reveal, s => Assert.Equal(0f, s.color.A));
    }

    [Fact]
    public void A_bottle_fills_smoothly_and_blocks_other_bottles_until_the_level_is_reached()
    {
        Activate();
        Tap(Bottle0);
        Tap(Bottle1); // during the filling: dropped
        Game.StepSeconds(0.1f);
        var mid = masks[0].LocalPosition.Y;
        // The open range rules out both a mask that has not moved and one that jumped straight to
        // its new level.
        Assert.InRange(mid, 0.001f, 0.999f);
        Game.StepSeconds(0.5f);
        Assert.Equal(1f, masks[0].LocalPosition.Y, 3);
        Assert.Equal(new[] { 1, 0 }, reagents.currComb);
        Pour(Bottle1);
        Assert.Equal(new[] { 1, 1 }, reagents.currComb);
        Assert.Equal(1f, masks[1].LocalPosition.Y, 3);
    }

    [Fact]
    public void A_full_column_keeps_six_units()
    {
        Activate();
        // One pour more than the column holds: the seventh must leave the level at maxMaskY, which
        // is 6.
        for (var i = 0; i < 7; i++) Pour(Bottle1);
        Assert.Equal(6, reagents.currComb[1]);
        Assert.Equal(6f, masks[1].LocalPosition.Y, 3);
    }

    [Fact]
    public void The_right_levels_reveal_the_signs_one_by_one_then_report_success_and_stay_blocked()
    {
        Activate();
        Pour(Bottle0);
        Pour(Bottle1);
        // The levels are now (1, 1) and this tap makes them (2, 1). A bare Tap is used because the
        // moment the filling ends has to be caught as the start of the timing.
        Tap(Bottle0);
        Game.StepUntil(() => masks[0].LocalPosition.Y >= 2f - 1e-4f, 200); // the filling ends, the success begins
        var start = Game.Time.Time;
        Game.StepUntil(() => reveal[0].color.A > 0f, 200);
        // The second sign is still hidden when the first begins to show, which proves the signs do
        // not fade in together.
        Assert.Equal(0f, reveal[1].color.A);
        Game.StepUntil(() => reveal[2].color.A >= 1f, 400);
        Assert.Equal(1f, reveal[1].color.A);
        Assert.Equal(0, solved);
        Game.StepUntil(() => solved == 1, 200);
        // Measured from the end of the last filling, so it spans the whole reveal of three signs
        // and the pause before success.
        Assert.InRange(Game.Time.Time - start, 2.6f, 3.1f);

        Pour(Bottle1);
        Assert.Equal(new[] { 2, 1 }, reagents.currComb);
        Game.StepSeconds(3f);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void Clear_drains_every_column_even_when_solved_and_frees_the_bottles_after_half_a_second()
    {
        Activate();
        Pour(Bottle0);
        Pour(Bottle0);
        Pour(Bottle1); // solved; the success sequence runs
        Tap(ClearButton);
        // The combination falls to zero at once, while the masks take half a second to follow.
        Assert.Equal(new[] { 0, 0 }, reagents.currComb);
        Game.StepSeconds(0.25f);
        Assert.InRange(masks[0].LocalPosition.Y, 0.5f, 1.5f); // linear: about half of 2
        Game.StepSeconds(0.3f);
        Assert.Equal(0f, masks[0].LocalPosition.Y, 3);
        Assert.False(reagents.IsBlocked);
        Game.StepSeconds(3f);
        Assert.Equal(1, solved); // the running success sequence still ends
        Pour(Bottle0);
        // The success sequence has ended by now and must not have blocked the bottles again after
        // the clearing freed them.
        Assert.Equal(1, reagents.currComb[0]);
    }

    [Fact]
    public void A_true_combination_at_activation_logs_and_succeeds_again_on_every_activation()
    {
        reagents.currComb = new List<int> { 2, 1 };
        Activate();
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "TRUE on START"));
        Game.StepSeconds(3.2f);
        Assert.Equal(1, solved);
        // The combination is not reset by deactivation, so the next activation finds it true again
        // and starts a second success.
        lockObject.SetActive(false);
        Activate();
        Game.StepSeconds(3.2f);
        Assert.Equal(2, solved);
        Assert.Equal(2, CountLog(Platform.Logging.LogLevel.Log, "TRUE on START"));
    }

    [Fact]
    public void Opening_drains_without_touching_the_combination_reports_its_end_and_stays_blocked()
    {
        Activate();
        Pour(Bottle0);
        Tap(OpenButton);
        // Opening has two phases, a drain and then a pause. At 0.6 seconds the mask is empty but
        // the event is still to come; at 1.1 seconds it has fired.
        Game.StepSeconds(0.6f);
        Assert.Equal(0f, masks[0].LocalPosition.Y, 3);
        Assert.Equal(0, opened);
        Game.StepSeconds(0.5f);
        Assert.Equal(1, opened);
        Assert.Equal(new[] { 1, 0 }, reagents.currComb);
        // Neither a bottle nor a second opening may have any effect now, so the combination and
        // the count stay as they were.
        Pour(Bottle0);
        Tap(OpenButton);
        Game.StepSeconds(1.5f);
        Assert.Equal(new[] { 1, 0 }, reagents.currComb);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void An_opening_cut_off_in_its_pause_and_started_again_reports_once_its_whole_drain_and_pause_later()
    {
        reagents.PrepareAtLoad();
        Activate();
        Pour(Bottle0);
        Tap(OpenButton);
        Game.StepSeconds(0.7f); // drained, in the pause
        Assert.Equal(0, opened);
        lockObject.SetActive(false);
        Game.Step();
        Activate();
        // Opening leaves currComb at (1, 0), so reactivation puts the drained mask back at 1.
        Assert.Equal(1f, masks[0].LocalPosition.Y, 3); // the levels are shown again

        Tap(OpenButton);
        // The first opening had less than 0.4 seconds left when it was cut off. Had its pause gone
        // on, it would have reported before this point; the new one needs its full time and
        // reports only by 1.1 seconds.
        Game.StepSeconds(0.9f);
        Assert.Equal(0, opened);
        Assert.Equal(0f, masks[0].LocalPosition.Y, 3);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, opened);
    }
}
