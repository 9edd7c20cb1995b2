using System.Collections;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A combination lock: a window with a row of digit rollers. The first opening shows the default digits; until the
/// lock opens, the rollers stay where the player turned them while the room lives, shut and opened again, and an
/// opening after the lock has opened starts from the default digits again. When the rollers show the true
/// combination, input is blocked, and half a second later the success sound plays and
/// <see cref="OnTrueCombination"/> runs.
/// </summary>
public sealed class LockDigitsWindow : Behaviour, IPreparesAtLoad
{
    /// <summary>Game seconds between the last right digit and the success.</summary>
    public const float SuccessDelay = 0.5f;

    /// <summary>Ticks while a roller is dragged over the digits (its group "tick").</summary>
    public PlaySound? snd;
    public AudioSource? winSnd;
    public List<int> trueCombination = new();
    public List<int> defCombination = new();
    /// <summary>Entry n is the picture of digit n.</summary>
    public List<Sprite?> digits = new();
    public List<LockDigitRoller> rollers = new();
    public SceneObject? uiBlocker;
    public EventList OnTrueCombination = new();

    [NotDesignerSet] public List<int> combination = new();

    private SuccessRun? success;
    private bool shownBefore;

    public int len => rollers.Count;

    protected override void OnActivate()
    {
        SetCombination(shownBefore ? combination : defCombination);
        shownBefore = true;
        BlockInput(false);
    }

    /// <summary>Makes the success's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        success ??= new SuccessRun(this);
        if (combination.Capacity < len) combination.Capacity = len;
        _ = WaitSeconds.For(SuccessDelay);
    }

    // Switched off with its object, the success was stopped and its body is free; the component alone switched
    // off leaves it running, and a success asked for later is one of its own.
    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) success?.Dropped();
        else success = null;
    }

    public void SetCombination(List<int> combArr)
    {
        // Written over the window's own list, in place: digit i is read before it is written, so the list may be
        // given itself.
        var given = combArr.Count;
        for (var i = 0; i < len; i++)
        {
            var digit = i < given ? combArr[i] : 0;
            if (i < combination.Count) combination[i] = digit;
            else combination.Add(digit);
        }
        if (combination.Count > len) combination.RemoveRange(len, combination.Count - len);
        if (given < len)
            Runtime.Log.Warning($"LockDigitsWindow '{Name}': {given} digits given for {len} rollers");
        for (var i = 0; i < len; i++)
            if (rollers[i] != null) rollers[i].curNumber = combination[i];
    }

    public void ConfirmOnNumberChange(int rollerNum, int newValue)
    {
        if (rollerNum < 0 || rollerNum >= combination.Count)
        {
            Runtime.Log.Warning($"LockDigitsWindow '{Name}': there is no roller {rollerNum}");
            return;
        }
        combination[rollerNum] = newValue;
        CheckCombination();
    }

    public void CheckCombination()
    {
        if (trueCombination.Count < len || combination.Count < len) return;
        for (var i = 0; i < len; i++)
            if (combination[i] != trueCombination[i]) return;
        if (success is { Busy: true }) return;
        RunRoutine(AnimTrueCombination_AndCallEvent());
    }

    public void BlockInput(bool value)
    {
        TovinUtils.ControllActive(uiBlocker, value);
        for (var i = 0; i < rollers.Count; i++)
            if (rollers[i] != null) rollers[i].isBlocked = value;
    }

    /// <summary>The picture of a digit, or none when the window has no picture for it.</summary>
    public Sprite? DigitPicture(int digit) => digit >= 0 && digit < digits.Count ? digits[digit] : null;

    /// <summary>One tick for a digit a dragged roller now previews.</summary>
    public void PlayTick() => snd?.PlayRand("tick");

    private IEnumerator AnimTrueCombination_AndCallEvent() => (success = KeptBody.Idle(success) ?? new SuccessRun(this)).Restarted();

    // The opening: input blocked, a frame and the pause, then the sound and the event.
    private sealed class SuccessRun(LockDigitsWindow window) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            switch (stretch)
            {
                case 0:
                    window.BlockInput(true);
                    return Yield(null);
                case 1:
                    return Yield(WaitSeconds.For(SuccessDelay));
                case 2:
                    window.winSnd?.Play();
                    window.shownBefore = false;
                    window.OnTrueCombination.Invoke();
                    return false;
                default:
                    return false;
            }
        }
    }
}
