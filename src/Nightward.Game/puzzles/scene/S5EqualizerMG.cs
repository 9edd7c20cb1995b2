using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The radio panel: a row of digits turned up and down by buttons sets a frequency, and a display of bars jumps
/// about, showing noise while the frequency is wrong and a clean pattern once every digit is right. Every press
/// that leaves the combination right reports the success again.
/// </summary>
public sealed partial class S5EqualizerMG : Behaviour, IPreparesAtLoad
{
    public const string FreqChangeSound = "freqChange";

    public PlaySound? sndFreqChange;
    public List<int> currComb = new();
    public List<int> trueComb = new();
    public List<DigitInfo?> digits = new();
    public EqualizerInfo eqInfo = new();
    public EventList onSucces = new();

    public void PrepareAtLoad() => eqInfo.Prepare();

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) eqInfo.Stopped();
    }

    protected override void OnActivate()
    {
        ApplyCurrCombination();
        eqInfo.StartAnimations(this);
    }

    public void OnClick_Up(int digit) => Turn(digit, 1);

    public void OnClick_Dn(int digit) => Turn(digit, -1);

    private void Turn(int digit, int by)
    {
        if (digit < 0 || digit >= digits.Count || digit >= currComb.Count) return;
        currComb[digit] = TovinUtils.RollValueI(currComb[digit] + by, 0, 9);
        ApplyCurrCombination();
    }

    public void ApplyCurrCombination()
    {
        sndFreqChange?.PlayRand(FreqChangeSound);
        for (var i = 0; i < digits.Count && i < currComb.Count; i++) digits[i]?.Show(currComb[i]);
        if (IsTrueCombination())
        {
            onSucces.Invoke();
            eqInfo.Apply(true);
        }
        else
        {
            eqInfo.Apply(false);
        }
    }

    public bool IsTrueCombination()
    {
        if (currComb.Count != trueComb.Count) return false;
        for (var i = 0; i < currComb.Count; i++)
            if (currComb[i] != trueComb[i]) return false;
        return true;
    }
}
