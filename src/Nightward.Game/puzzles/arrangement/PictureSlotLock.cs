using System.Collections;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A row of slots, each showing one of its pictures; tapping a slot (its button calls
/// <see cref="OnClick_FigureSlot"/> with the slot's number) changes it to its next picture over
/// <see cref="scrollTime"/>, during which taps are ignored. The lock opens as its base describes.
/// </summary>
public abstract class PictureSlotLock : RowCombinationLock
{
    /// <summary>How far, in world units along the world up axis, a picture scrolls when it changes.</summary>
    public float scrollDist = 2f;
    /// <summary>Seconds per change.</summary>
    public float scrollTime = 0.5f;
    public List<SlotVariants> slots = new();

    private SlotChange? change;

    public override void PrepareAtLoad()
    {
        base.PrepareAtLoad();
        change ??= new SlotChange(this);
        for (var i = 0; i < slots.Count; i++) slots[i]?.ReservePositions();
    }

    protected override void RoutinesStopped()
    {
        base.RoutinesStopped();
        change?.Dropped();
    }

    protected override void OnActivate()
    {
        PrepareOpening();
        for (var i = 0; i < slots.Count; i++) slots[i]?.InitStartVarPositions();
        isBlocked = false;
        FitCombination();
        ApplyCurrCombination(-1);
    }

    /// <summary>Runs first when the lock is opened.</summary>
    protected virtual void PrepareOpening() { }

    /// <summary>The tap of slot <paramref name="figureSlot"/>: ignored while blocked.</summary>
    public virtual void OnClick_FigureSlot(int figureSlot) => Advance(figureSlot);

    protected override int ElementCount => slots.Count;

    protected override int ValueCount(int element) => slots[element]?.variants.Count ?? 0;

    protected override List<int>? SkippedValues(int element) => slots[element]?.removeForImopsible;

    /// <summary>
    /// With a slot number: animates that slot's change, which tests the solution when it ends. With -1: shows
    /// every slot's picture in its place, and starts the finish when the combination is right.
    /// </summary>
    public override void ApplyCurrCombination(int animatedSlot = -1)
    {
        OnApply(animatedSlot);
        if (animatedSlot != -1)
        {
            if (!IsElement(animatedSlot) || slots[animatedSlot] == null) return;
            RunRoutine(Cor_ApplyCurrCombination(animatedSlot));
            return;
        }
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            for (var j = 0; j < slot.variants.Count; j++)
            {
                var picture = slot.variants[j];
                if (picture == null) continue;
                TovinUtils.ControllActive(picture, j == currCombination[i]);
                if (j < slot.startVarPositions.Count) picture.Transform.LocalPosition = slot.startVarPositions[j];
                RestorePicture(picture);
            }
        }
        OnChecked(FinishIfSolved());
    }

    /// <summary>The change of one slot: the old picture goes in the first half, the new one comes in the second.</summary>
    public IEnumerator Cor_ApplyCurrCombination(int animatedSlot)
    {
        var body = change = KeptBody.Idle(change) ?? new SlotChange(this);
        body.slot = animatedSlot;
        return body.Restarted();
    }

    // The slot change, made at the room's load and run again for every tap.
    private sealed class SlotChange(PictureSlotLock lockRow) : KeptBody
    {
        public int slot;
        private SceneObject? old;
        private SceneObject? next;
        private float start;
        private float end;

        protected override bool Run(int stretch)
        {
            var l = lockRow;
            if (stretch == 0)
            {
                l.isBlocked = true;
                return Yield(null);
            }
            if (stretch == 1)
            {
                var s = l.slots[slot];
                var value = l.currCombination[slot];
                next = value >= 0 && value < s.variants.Count ? s.variants[value] : null;
                old = s.FirstActive();
                l.BeginChange(old, next);
                start = l.Runtime.Time.Time;
                end = start + l.scrollTime;
                return Yield(null);
            }
            var now = l.Runtime.Time.Time;
            var p = end > start ? Math.Clamp((now - start) / (end - start), 0f, 1f) : 1f;
            // The picture that is to be seen is switched on last, so a slot changing to the same picture shows it.
            if (p <= 0.5f)
            {
                TovinUtils.ControllActive(next, false);
                if (old != null) l.ShowLeaving(old, p / 0.5f);
            }
            else
            {
                TovinUtils.ControllActive(old, false);
                if (next != null) l.ShowArriving(next, (p - 0.5f) / 0.5f);
            }
            if (now < end) return Yield(null);
            old = next = null;
            l.isBlocked = false;
            l.ApplyCurrCombination(-1);
            return false;
        }
    }

    /// <summary>Called when a change starts, with the picture leaving and the one arriving.</summary>
    protected virtual void BeginChange(SceneObject? old, SceneObject? next) { }

    /// <summary>The leaving picture, active, at progress 0..1 of its half of the change.</summary>
    protected abstract void ShowLeaving(SceneObject old, float q);

    /// <summary>The arriving picture, active, at progress 0..1 of its half of the change.</summary>
    protected abstract void ShowArriving(SceneObject next, float q);

    protected virtual void OnApply(int animatedSlot) { }

    /// <summary>Puts a picture's own look back when every picture is snapped into place.</summary>
    protected virtual void RestorePicture(SceneObject picture) { }

    protected virtual void OnChecked(bool isTrueComb) { }
}
