/*
 * Checks the toggle-button panel through real taps on four colliders. Each button's click reaction
 * calls OnClickButton with its index, which flips that entry of currComb and fades the matching
 * cover. The constructor leaves the panel inactive, so a test can change the starting pattern
 * before activating it. Alphas and Settle then read the covers and wait out a fade.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>Four buttons in a row, each a collider whose click reaction toggles its index; buttons 0 and 2 solve.</summary>
public sealed class RadialButtonsTests : GameTest
{
    private readonly PuzzleHand hand;
    private readonly SceneObject panel;
    private readonly S5RadialButtons mg;
    private readonly AudioSource press;
    private int solved;

    public RadialButtonsTests()
    {
        Game.Load("Panel");
        // Click reactions hold back for the first second of game time.
        Game.StepSeconds(1f);
        hand = new PuzzleHand(Game);
        panel = Make("Panel", active: false);
        press = new AudioSource { Clip = PuzzleHand.Clip("click"), PlayOnCreate = false };
        panel.AddComponent(press);
        mg = new S5RadialButtons
        {
            sndPress = press,
            currComb = new List<bool> { false, false, false, false },
            trueComb = new List<bool> { true, false, true, false },
        };
        for (var i = 0; i < 4; i++)
        {
            var button = hand.Box("Button" + i, Where(i), 1f, panel);
            // A lambda captures the variable and not its value. Without this copy, the four
            // reactions would share the loop variable and pass 4 after the loop ends.
            var index = i;
            button.AddComponent<OnColliderClick>().OnClick.AddListener(() => mg.OnClickButton(index));
            var cover = new SpriteRenderer();
            Make("Cover" + i, button).AddComponent(cover);
            // The covers are added in button order, because the entry at an index must belong to
            // the button that reports that index.
            mg.buttonsHide.Add(cover);
        }
        mg.onSucces.AddListener(() => solved++);
        panel.AddComponent(mg);
    }

    /// <summary>
    /// Centres at x = −3, −1, 1 and 3; with buttons one unit wide, a tap on one centre touches no
    /// neighbour.
    /// </summary>
    private static Vector2 Where(int i) => new(-3 + 2 * i, 0);

    private float[] Alphas() => mg.buttonsHide.Select(c => c!.color.A).ToArray();

    /// <summary>
    /// Longer than one fade, so the panel accepts taps again afterwards unless it has been solved.
    /// </summary>
    private void Settle() => Game.StepSeconds(0.35f);

    [Fact]
    public void A_tap_fades_the_cover_out_and_a_tap_during_the_fade_is_dropped()
    {
        panel.SetActive(true);
        Game.Step();
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Alphas());
        hand.Tap(Where(1));
        Assert.True(mg.IsBlocked);
        Assert.True(press.IsPlaying);
        hand.Tap(Where(3));
        Settle();
        Assert.False(mg.IsBlocked);
        // A pressed button, true in currComb, has a cover of alpha 0; an unpressed one has alpha
        // 1.
        Assert.Equal(new[] { 1f, 0f, 1f, 1f }, Alphas());
        Assert.Equal(new List<bool> { false, true, false, false }, mg.currComb);

        // The same button again: back to the pattern before.
        hand.Tap(Where(1));
        Settle();
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Alphas());
        Assert.Equal(new List<bool> { false, false, false, false }, mg.currComb);
        Assert.Equal(0, solved);
    }

    [Fact]
    public void The_right_buttons_lock_the_panel_and_report_one_second_after_the_fade()
    {
        panel.SetActive(true);
        Game.Step();
        hand.Tap(Where(0));
        Settle();
        hand.Tap(Where(2));
        Settle();
        // The fade is over here, so it is the solved pattern that keeps the panel blocked.
        Assert.True(mg.IsBlocked);
        // Success comes one second after the fade: not yet at about 1.15 seconds after the tap,
        // but by about 1.45.
        Game.StepSeconds(0.8f);
        Assert.Equal(0, solved);
        Game.StepSeconds(0.3f);
        Assert.Equal(1, solved);
        hand.Tap(Where(3));
        Settle();
        Assert.Equal(new List<bool> { true, false, true, false }, mg.currComb);
    }

    [Fact]
    public void A_panel_that_starts_solved_locks_itself_and_reports_on_its_first_activation()
    {
        mg.currComb = new List<bool> { true, false, true, false };
        panel.SetActive(true);
        // No frame has run since the activation, so the lock and the cover alphas must be set
        // during SetActive itself.
        Assert.True(mg.IsBlocked);
        Assert.Equal(new[] { 0f, 1f, 0f, 1f }, Alphas());
        Game.StepSeconds(1.05f);
        Assert.Equal(1, solved);
    }
}
