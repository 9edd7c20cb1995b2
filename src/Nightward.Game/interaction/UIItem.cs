using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Interaction;

/// <summary>
/// One inventory slot: shows its item's icon and is also an item reaction for combinations, set up from the item
/// it shows (a drop of the partner item removes both and gives the result).
/// </summary>
public sealed class UIItem : Behaviour, IPreparesAtLoad
{
    public const int ChangeCount = 3;

    [NotDesignerSet] public ItemInfo? item;
    [NotDesignerSet] public Vector3 startPos;

    private Image? img;
    private OnReactWithItemInventoryChange? reactWithItem;
    private List<InventoryChangeObject>? inventoryChangeObjects;

    /// <summary>Remembers the slot's place.</summary>
    public void Init() => startPos = Transform.LocalPosition;

    /// <summary>The slot's three item changes are there from the room's load, not made at its first item.</summary>
    public void PrepareAtLoad() => FindChanges();

    /// <summary>Shows the item's icon and sets the slot's item reaction from the item's combination data.</summary>
    public void UpdateItem()
    {
        if (item == null) return;
        img ??= GetComponent<Image>();
        if (img != null) img.sprite = item.Icon;

        var changes = FindChanges();
        if (item.CanCombine)
        {
            if (reactWithItem != null) reactWithItem.itemKey = item.CombineItemKey;
            Set(changes[0], item.Key, InventoryItemAction.REMOVE);
            Set(changes[1], item.CombineItemKey, InventoryItemAction.REMOVE);
            Set(changes[2], item.ResultItemKey, InventoryItemAction.ADD);
        }
        else
        {
            if (reactWithItem != null) reactWithItem.itemKey = "";
            for (var i = 0; i < changes.Count; i++) changes[i].key = "";
        }
    }

    /// <summary>The slot's reaction and its item changes, found (and the missing changes added) on first use.</summary>
    private List<InventoryChangeObject> FindChanges()
    {
        if (inventoryChangeObjects != null) return inventoryChangeObjects;
        reactWithItem = GetComponent<OnReactWithItemInventoryChange>();
        var changes = Owner.GetComponents<InventoryChangeObject>();
        while (changes.Count < ChangeCount) changes.Add(AddComponent<InventoryChangeObject>());
        inventoryChangeObjects = changes;
        return changes;
    }

    private static void Set(InventoryChangeObject change, string key, InventoryItemAction action)
    {
        change.key = key;
        change.action = action;
    }
}
