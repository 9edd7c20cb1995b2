namespace Nightward.Platform.Physics;

/// <summary>
/// Lists whose items remember their own slot in them, so joining and leaving cost O(1): a leaving item's slot is
/// taken by the last item. A slot of -1 means the item is not in the list.
/// </summary>
internal static class SlotList
{
    public delegate ref int SlotOf<in T>(T item);

    /// <summary>Appends the item unless it is in already; false when it was.</summary>
    public static bool Add<T>(List<T> list, T item, SlotOf<T> slotOf)
    {
        ref var slot = ref slotOf(item);
        if (slot >= 0) return false;
        slot = list.Count;
        list.Add(item);
        return true;
    }

    /// <summary>Takes the item out, moving the last item into its slot; false when it was not in.</summary>
    public static bool Remove<T>(List<T> list, T item, SlotOf<T> slotOf)
    {
        ref var slot = ref slotOf(item);
        if (slot < 0) return false;
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            slotOf(moved) = slot;
        }
        list.RemoveAt(last);
        slot = -1;
        return true;
    }
}
