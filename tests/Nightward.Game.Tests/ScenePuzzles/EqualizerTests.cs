/*
 * Operates the radio puzzle through its button handlers and checks the digits shown, the frequency
 * sound, the success reports and the hovering of the bars. The constructor builds an inactive
 * panel with one object per digit value and one mask per bar, starting from 9 0 3. Tests may
 * change the combination before activating the panel. Button presses act at once, while the bars
 * move through routines that need stepping, so bar checks go through Hover or step the game first.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// A radio with three digits (right frequency 1 2 3) turned by up and down buttons, and two bars whose masks move
/// between local y 0 (no height) and 1 (full height).
/// </summary>
public sealed class EqualizerTests : GameTest
{
    private readonly SceneObject panel;
    private readonly S5EqualizerMG mg;
    private readonly AudioSource channel;
    private readonly List<Transform> masks = new();
    private int solved;

    public EqualizerTests()
    {
        Game.Load("Radio");
        panel = Make("Radio", active: false);
        channel = new AudioSource { PlayOnCreate = false };
        var sounds = new PlaySound
        {
            source = channel,
            randSounds = new[] { new PlaySound.RandClipInfo { name = "freqChange", clips = new[] { PuzzleHand.Clip("hiss") } } },
        };
        var soundObj = Make("Sounds");
        soundObj.AddComponent(channel);
        soundObj.AddComponent(sounds);
        mg = new S5EqualizerMG
        {
            sndFreqChange = sounds,
            currComb = new List<int> { 9, 0, 3 },
            trueComb = new List<int> { 1, 2, 3 },
        };
        for (var d = 0; d < 3; d++)
        {
            var digit = new S5EqualizerMG.DigitInfo();
            for (var j = 0; j < 10; j++) digit.sprites.Add(Make($"Digit{d}_{j}", panel));
            mg.digits.Add(digit);
        }
        mg.eqInfo = new S5EqualizerMG.EqualizerInfo
        {
            minMaskPos = 0,
            maxMaskPos = 1,
            succesEqualizerValues = new List<int> { 3, 6 },
            noiseEqualizerValues = new List<S5EqualizerMG.FloatRange?>
            {
                new() { min = 0, max = 1 },
                new() { min = 5, max = 6 },
            },
        };
        for (var i = 0; i < 2; i++)
        {
            var mask = Make("Mask" + i, panel);
            // Half height differs from where both bars should hover under noise, so they have to
            // move to pass.
            mask.Transform.LocalPosition = new Vector3(i, 0.5f, 0);
            masks.Add(mask.Transform);
            mg.eqInfo.lines.Add(new S5EqualizerMG.Line { mask = mask.Transform });
        }
        mg.onSucces.AddListener(() => solved++);
        panel.AddComponent(mg);
    }

    /// <summary>
    /// Returns the value a digit displays, or -1 if none is; it fails when two objects of one digit
    /// are active together.
    /// </summary>
    private int Shown(int digit)
    {
        var sprites = mg.digits[digit]!.sprites;
        var shown = -1;
        for (var j = 0; j < sprites.Count; j++)
        {
            if (!sprites[j]!.ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = j;
        }
        return shown;
    }

    /// <summary>The lowest and highest mask height seen over a second, once the bar has had time to settle.</summary>
    private (float lo, float hi) Hover(int bar)
    {
        // The wait leaves out the travel from the previous height, which would otherwise widen the
        // measured range.
        Game.StepSeconds(0.3f);
        float lo = float.MaxValue, hi = float.MinValue;
        for (var f = 0; f < 60; f++)
        {
            Game.Step();
            lo = MathF.Min(lo, masks[bar].LocalPosition.Y);
            hi = MathF.Max(hi, masks[bar].LocalPosition.Y);
        }
        return (lo, hi);
    }

    [Fact]
    public void Digits_wrap_within_zero_to_nine_and_each_press_plays_the_frequency_sound()
    {
        panel.SetActive(true);
        Game.Step();
        Assert.Equal(new[] { 9, 0, 3 }, new[] { Shown(0), Shown(1), Shown(2) });
        // Silences the channel first, so that playing afterwards can only come from the press.
        channel.Stop();
        mg.OnClick_Up(0);
        Assert.Equal(0, Shown(0));
        Assert.True(channel.IsPlaying);
        mg.OnClick_Dn(1);
        Assert.Equal(9, Shown(1));
        channel.Stop();
        // There are digits 0 to 2, so 3 and -1 fall outside; such presses change nothing and make
        // no sound.
        mg.OnClick_Up(3);
        mg.OnClick_Dn(-1);
        Assert.False(channel.IsPlaying);
        Assert.Equal(new List<int> { 0, 9, 3 }, mg.currComb);
        Assert.Equal(0, solved);
    }

    [Fact]
    public void The_right_frequency_reports_success_at_every_press_that_leaves_it_right_and_the_bars_settle()
    {
        panel.SetActive(true);
        var (noiseLo, noiseHi) = Hover(1);
        Assert.InRange(noiseLo, 5 / 6f - 1e-4f, 1f);
        // Two presses take the first digit from 9 through 0 to 1, and two more take the second
        // from 0 to 2; only the last completes 1 2 3.
        mg.OnClick_Up(0);
        mg.OnClick_Up(0);
        mg.OnClick_Up(1);
        Assert.Equal(0, solved);
        mg.OnClick_Up(1);
        Assert.Equal(1, solved);
        var (lo, hi) = Hover(0);
        // On the right frequency a bar hovers from its target down to 0.04 below it: 0.46 to 0.5
        // for the value 3.
        Assert.InRange(lo, 0.46f - 1e-4f, 0.5f);
        Assert.InRange(hi, 0.46f, 0.5f + 1e-4f);
        // Settled does not mean still: the bar has to keep moving inside that narrow band.
        Assert.True(hi - lo > 0.001f);
        // One press off the frequency and one back onto it; the return counts as a fresh success.
        mg.OnClick_Up(2);
        mg.OnClick_Dn(2);
        Assert.Equal(2, solved);
        Assert.True(noiseHi <= 1f + 1e-4f);
    }

    [Fact]
    public void A_panel_shown_with_the_right_frequency_reports_success_again_and_its_bars_move_only_while_shown()
    {
        mg.currComb = new List<int> { 1, 2, 3 };
        panel.SetActive(true);
        // Checked without a step: activation itself compares the combination and reports.
        Assert.Equal(1, solved);
        var (lo, _) = Hover(1);
        Assert.InRange(lo, 0.96f - 1e-4f, 1f);
        panel.SetActive(false);
        Game.Step();
        var y = masks[1].LocalPosition.Y;
        Game.StepSeconds(0.5f);
        // Exact equality is intended, since a hidden panel must not move its bars at all.
        Assert.Equal(y, masks[1].LocalPosition.Y);
        panel.SetActive(true);
        Assert.Equal(2, solved);
    }

    [Fact]
    public void Switching_the_radio_off_and_on_keeps_one_routine_per_bar_and_the_bars_jumping()
    {
        mg.PrepareAtLoad();
        panel.SetActive(true);
        Game.Step();
        // The count covers routines of the whole runtime, so later counts are compared with this
        // one and not with the number of bars.
        var routines = Runtime.Routines.RunningCount;
        Assert.True(routines >= 2);

        mg.Enabled = false; // the bars' routines run on while the object is shown
        mg.Enabled = true;
        Game.Step();
        // A higher count would mean that enabling started a second routine for a bar whose first
        // was still running.
        Assert.Equal(routines, Runtime.Routines.RunningCount);

        panel.SetActive(false); // this stops them
        Game.Step();
        panel.SetActive(true);
        Game.Step();
        Assert.Equal(routines, Runtime.Routines.RunningCount);
        for (var i = 0; i < masks.Count; i++)
        {
            var y = masks[i].LocalPosition.Y;
            Game.StepSeconds(0.3f);
            // An equal count alone could hide stalled routines, so each bar must also be seen to
            // have moved.
            Assert.NotEqual(y, masks[i].LocalPosition.Y);
        }
    }
}
