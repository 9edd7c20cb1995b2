using System.Globalization;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Puzzles;

/// <summary>
/// Parts in a row of slots that the player rearranges by dragging. The part pressed travels with the pointer from
/// slot to slot, and every part it passes moves one slot back towards where the dragged part came from; parts
/// jump between slot places. Every step plays a "changePos" clip. The arrangement is saved at each release as the
/// parts' indices, slot 0 first, separated by single spaces, and restored from there when the puzzle opens again.
/// The controller sits on the puzzle's root and hears the pointer events of the slots under it.
/// </summary>
public abstract class PartOrderPuzzle : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public PlaySound? snd;
    public List<PartInfo> parts = new();
    /// <summary>Entry k is the index in <see cref="parts"/> of the part that starts in slot k; replaced by the saved arrangement.</summary>
    public List<int> deffPartsOrder = new();
    /// <summary>Input is ignored; set on success.</summary>
    public bool isBlocked;

    /// <summary>Entry k is the part in slot k now.</summary>
    protected readonly List<PartInfo> curr;
    /// <summary>The arrangement before the current drag step.</summary>
    protected readonly List<PartInfo> prev;
    private char[]? orderText;
    private int pressedSlot = -1;
    private int lastDraggedSlot = -1;

    protected PartOrderPuzzle(int slotCount)
    {
        curr = new List<PartInfo>(slotCount);
        prev = new List<PartInfo>(slotCount);
        orderText = new char[slotCount * 4];
    }

    /// <summary>How many slots (and parts) the puzzle has.</summary>
    protected abstract int SlotCount { get; }

    /// <summary>The stored-settings key of the arrangement.</summary>
    protected abstract string OrderKey { get; }

    /// <summary>The slots' scene objects, slot 0 first.</summary>
    protected abstract List<SceneObject?> SlotObjects { get; }

    /// <summary>True once the parts stand in their slots.</summary>
    protected bool IsArranged => curr.Count == SlotCount;

    /// <summary>Puts a part in slot <paramref name="sector"/>.</summary>
    public abstract void SetPartToSlot(Transform tr, int sector);

    /// <summary>Called after a drag step has moved the parts.</summary>
    protected abstract void OnPartsMoved();

    protected virtual void OnPressedSlot(int slot) { }

    protected virtual void OnDraggedOverSlot(int slot) { }

    public void OnPointerPress(PointerEvent e)
    {
        if (isBlocked || !IsArranged) return;
        var n = SlotIndexOf(e.ObjectUnderPointer);
        OnPressedSlot(n);
        pressedSlot = lastDraggedSlot = n;
    }

    public void OnDrag(PointerEvent e)
    {
        if (isBlocked || pressedSlot == -1 || !IsArranged) return;
        var n = SlotIndexOf(e.ObjectUnderPointer);
        OnDraggedOverSlot(n);
        if (n == -1 || n == lastDraggedSlot) return;
        snd?.PlayRand("changePos");
        curr[n] = prev[lastDraggedSlot];
        curr[lastDraggedSlot] = prev[n];
        CopyPartsValues(curr, prev);
        SetCurrToSlots();
        lastDraggedSlot = n;
        OnPartsMoved();
    }

    /// <summary>Also while blocked: the arrangement reached is saved.</summary>
    public void OnPointerRelease(PointerEvent e)
    {
        pressedSlot = lastDraggedSlot = -1;
        if (!IsArranged) return;
        CopyPartsValues(curr, prev);
        SaveCurrOrder();
    }

    /// <summary>
    /// Numbers the parts, takes the saved arrangement when there is a sound one, and puts every part in its slot.
    /// False, with an error line, when the designer lists do not fit together.
    /// </summary>
    protected bool ArrangeParts()
    {
        curr.Clear();
        prev.Clear();
        if (parts.Count != SlotCount || SlotObjects.Count != SlotCount)
        {
            Runtime.Log.Error($"{GetType().Name} '{Name}': {parts.Count} parts and {SlotObjects.Count} slots given for {SlotCount}");
            return false;
        }
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] != null) parts[i].indx = i;
        if (IsCurrOrderExists())
        {
            var saved = LoadCurrOrder();
            if (IsPermutation(saved)) deffPartsOrder = saved;
            else Runtime.Log.Warning($"{GetType().Name} '{Name}': saved arrangement '{Runtime.Settings.GetString(OrderKey)}' is not one of {SlotCount} parts; the start arrangement is used");
        }
        if (!IsPermutation(deffPartsOrder))
        {
            Runtime.Log.Error($"{GetType().Name} '{Name}': the start arrangement does not name each of the {SlotCount} parts once");
            return false;
        }
        for (var k = 0; k < SlotCount; k++)
        {
            var part = parts[deffPartsOrder[k]];
            curr.Add(part);
            prev.Add(part);
        }
        SetCurrToSlots();
        return true;
    }

    /// <summary>True when, slot by slot, the symbol of the part there equals the entry of <paramref name="list"/>.</summary>
    public bool IsCurrEqualTo(List<int> list)
    {
        if (!IsArranged || list == null || list.Count < SlotCount) return false;
        for (var k = 0; k < SlotCount; k++)
            if (curr[k].sym != list[k]) return false;
        return true;
    }

    /// <summary>Puts every part of the current arrangement in its slot.</summary>
    public void SetCurrToSlots()
    {
        for (var k = 0; k < curr.Count; k++)
        {
            var gm = curr[k].gm;
            if (gm != null) SetPartToSlot(gm.Transform, k);
        }
    }

    /// <summary>Copies the entries of <paramref name="copied"/> into <paramref name="copy"/>, position by position.</summary>
    public void CopyPartsValues(List<PartInfo> copied, List<PartInfo> copy)
    {
        for (var i = 0; i < copied.Count && i < copy.Count; i++) copy[i] = copied[i];
    }

    /// <summary>Writes the current arrangement: the parts' indices, slot 0 first, one space between each.</summary>
    public void SaveCurrOrder()
    {
        // Written out in a kept buffer and stored from the characters: a release makes no text, and one that
        // leaves the arrangement as saved writes nothing.
        var text = orderText ??= new char[SlotCount * 4];
        var n = 0;
        for (var k = 0; k < curr.Count; k++)
        {
            if (n + 12 > text.Length) Array.Resize(ref text, text.Length * 2 + 12);
            if (k > 0) text[n++] = ' ';
            curr[k].indx.TryFormat(text.AsSpan(n), out var written, default, CultureInfo.InvariantCulture);
            n += written;
        }
        orderText = text;
        Runtime.Settings.SetString(OrderKey, text.AsSpan(0, n));
    }

    /// <summary>The saved arrangement, the pieces that read as numbers, in order.</summary>
    public List<int> LoadCurrOrder()
    {
        var order = new List<int>(SlotCount);
        var pieces = Runtime.Settings.GetString(OrderKey).Split(' ');
        for (var i = 0; i < pieces.Length; i++)
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) order.Add(n);
        return order;
    }

    public bool IsCurrOrderExists() => Runtime.Settings.HasKey(OrderKey);

    private int SlotIndexOf(SceneObject? obj)
    {
        if (obj == null) return -1;
        var slots = SlotObjects;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i] == obj) return i;
        return -1;
    }

    /// <summary>True when the order names each part exactly once.</summary>
    private bool IsPermutation(List<int> order)
    {
        if (order == null || order.Count != SlotCount) return false;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] < 0 || order[i] >= parts.Count || parts[order[i]] == null) return false;
            for (var j = 0; j < i; j++)
                if (order[j] == order[i]) return false;
        }
        return true;
    }
}
