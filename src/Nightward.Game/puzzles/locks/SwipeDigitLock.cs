using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A combination lock whose digits change by swiping over each digit's area. A digit shows its value by activating
/// one of its pictures. When every digit shows its true value at the end of a swipe, the lock blocks itself and
/// runs <see cref="onSucces"/> half a second of game time later. The safe and the dropper lock differ only in the
/// swipe axis, the value range, the sound name and when they set themselves up.
/// </summary>
public abstract partial class SwipeDigitLock : Behaviour, IPreparesAtLoad
{
    /// <summary>Game seconds between the right combination and <see cref="onSucces"/>.</summary>
    public const float SuccessDelay = 0.5f;

    /// <summary>Plays the sound of a picture change (see <see cref="ChangeSoundName"/>).</summary>
    public PlaySound? snd;
    public List<DigitInfo> digits = new();
    public EventList onSucces = new();
    /// <summary>While set, swipes are ignored.</summary>
    [NotDesignerSet] public bool isBlocked;

    /// <summary>The highest value of a digit; values wrap from it to 0 and back.</summary>
    protected abstract int TopValue { get; }

    /// <summary>The entry of <see cref="snd"/> played for each picture switched on or off.</summary>
    protected abstract string ChangeSoundName { get; }

    /// <summary>True for a digit changed by vertical swipes, false for horizontal ones.</summary>
    protected abstract bool UsesVerticalSwipe { get; }

    /// <summary>Whether a digit starts from its <see cref="DigitInfo.defValue"/> with its pictures redrawn.</summary>
    protected abstract bool StartsFromDefault { get; }

    private InvokeAfter? success;

    /// <summary>
    /// Subscribes every digit to its swipe area and makes the digits' callbacks and log lines and the success
    /// routine's body, at the room's load. A digit ignores its swipes until <see cref="InitDigits"/> hands it its lock.
    /// </summary>
    public void PrepareAtLoad()
    {
        for (var i = 0; i < digits.Count; i++) digits[i]?.Prepare(this);
        success ??= new InvokeAfter(SuccessDelay, onSucces);
        _ = WaitSeconds.For(SuccessDelay);
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) success?.Dropped();
    }

    /// <summary>Hands every digit its lock (subscribing it to its swipe area, if the load did not) and applies the start value.</summary>
    protected void InitDigits()
    {
        for (var i = 0; i < digits.Count; i++)
        {
            if (digits[i] == null)
            {
                Runtime.Log.Warning($"{GetType().Name} '{Name}': digit {i} is missing");
                continue;
            }
            digits[i].Init(this);
        }
    }

    /// <summary>True when every digit shows its true value (tested in order, up to the first wrong one).</summary>
    public bool IsTrueCombination()
    {
        for (var i = 0; i < digits.Count; i++)
            if (digits[i] != null && !digits[i].IsTrue()) return false;
        return true;
    }

    public void CheckCombination()
    {
        Runtime.Log.Info("CheckCombination()");
        if (!IsTrueCombination()) return;
        Runtime.Log.Info("IsTrueCombination()");
        isBlocked = true;
        RunRoutine(InvokeAfter.Next(ref success, SuccessDelay, onSucces));
    }
}
