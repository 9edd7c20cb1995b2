using System.Collections;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A lock of a row of elements that each show one of several values; a tap advances an element to its next value.
/// When every element shows its value of <see cref="trueCombination"/>, the lock blocks and runs
/// <see cref="onFinish"/> half a second later. Until the clue checkpoint <see cref="posibilityFlag"/> is set, each
/// element skips the values its designer listed, so the lock cannot be solved before the clue is found.
/// </summary>
public abstract class RowCombinationLock : Behaviour, IPreparesAtLoad
{
    /// <summary>Game seconds between the right combination and <see cref="onFinish"/>.</summary>
    public const float FinishDelay = 0.5f;

    /// <summary>The local-scene checkpoint that marks the clue as found; empty for no restriction.</summary>
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Reads, PerScene = true)] public string posibilityFlag = "";
    /// <summary>The value of each element now; designer-set start values, kept while the component lives.</summary>
    public List<int> currCombination = new();
    public List<int> trueCombination = new();
    public List<int> defCombination = new();
    public EventList onFinish = new();

    /// <summary>Taps are ignored: during a change and after success.</summary>
    protected bool isBlocked;

    /// <summary>True while the clue is not found: listed values are skipped.</summary>
    public bool isImposible =>
        !string.IsNullOrEmpty(posibilityFlag) && !SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint(posibilityFlag);

    /// <summary>True when every element shows its value of the solution.</summary>
    public bool CheckOnTrueCombination()
    {
        if (currCombination.Count != trueCombination.Count) return false;
        for (var i = 0; i < currCombination.Count; i++)
            if (currCombination[i] != trueCombination[i]) return false;
        return true;
    }

    private InvokeAfter? finish;

    /// <summary>Makes the lock's routine bodies, so that a tap or the finish starts no new iterator.</summary>
    public virtual void PrepareAtLoad()
    {
        finish ??= new InvokeAfter(FinishDelay, onFinish);
        _ = WaitSeconds.For(FinishDelay);
        // The clue's stored key is joined now, not at the first tap (a room without the quest's root has no clue to read).
        if (!string.IsNullOrEmpty(posibilityFlag) && SimpleQuest.Existing is { } quest) _ = quest.Checkpoints.GetLocalSceneCheckPoint(posibilityFlag);
    }

    public IEnumerator Cor_Finish() => InvokeAfter.Next(ref finish, FinishDelay, onFinish);

    /// <summary>The lock's object switched off, which stopped its routines.</summary>
    protected virtual void RoutinesStopped() => finish?.Dropped();

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) RoutinesStopped();
    }

    /// <summary>Blocks the lock and starts the finish when the combination is right; answers whether it is.</summary>
    protected bool FinishIfSolved()
    {
        if (!CheckOnTrueCombination()) return false;
        isBlocked = true;
        RunRoutine(Cor_Finish());
        return true;
    }

    /// <summary>How many elements the row has.</summary>
    protected abstract int ElementCount { get; }

    /// <summary>How many values element <paramref name="element"/> can show.</summary>
    protected abstract int ValueCount(int element);

    /// <summary>The values element <paramref name="element"/> skips while the clue is not found.</summary>
    protected abstract List<int>? SkippedValues(int element);

    /// <summary>With an element number: shows its change, which tests the solution when it ends. With -1: shows every element and tests it.</summary>
    public abstract void ApplyCurrCombination(int animatedSlot = -1);

    /// <summary>The tap of an element: ignored while blocked; otherwise it advances and shows its change.</summary>
    protected void Advance(int element)
    {
        if (isBlocked || !IsElement(element)) return;
        if (ValueCount(element) == 0)
        {
            Runtime.Log.Warning($"{GetType().Name} '{Name}': element {element} has nothing to show");
            return;
        }
        RollCombination(element);
        ApplyCurrCombination(element);
    }

    /// <summary>
    /// Advances element <paramref name="slotNum"/> by one value, wrapping, and on past its skipped values while the
    /// clue is not found. When every value would be skipped the element keeps its value.
    /// </summary>
    public void RollCombination(int slotNum)
    {
        var count = ValueCount(slotNum);
        var skipped = SkippedValues(slotNum);
        var from = currCombination[slotNum];
        var skipping = skipped is { Count: > 0 } && isImposible;
        var v = from;
        for (var tries = 0; tries < count; tries++)
        {
            v = TovinUtils.RollValueI(v + 1, 0, count - 1);
            if (!skipping || !skipped!.Contains(v))
            {
                currCombination[slotNum] = v;
                return;
            }
        }
        currCombination[slotNum] = from;
    }

    /// <summary>Gives every element a value: missing start values become 0, with a warning.</summary>
    protected void FitCombination()
    {
        var elements = ElementCount;
        if (currCombination.Count >= elements) return;
        Runtime.Log.Warning($"{GetType().Name} '{Name}': {currCombination.Count} values given for {elements} elements");
        while (currCombination.Count < elements) currCombination.Add(0);
    }

    /// <summary>True when the element exists; otherwise logs the bad number.</summary>
    protected bool IsElement(int element)
    {
        if (element >= 0 && element < ElementCount && element < currCombination.Count) return true;
        Runtime.Log.Warning($"{GetType().Name} '{Name}': there is no element {element}");
        return false;
    }
}
