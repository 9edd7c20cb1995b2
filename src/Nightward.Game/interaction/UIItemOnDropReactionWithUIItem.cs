/*
 * Combines two inventory items when one slot is dropped on another. OnCreate keeps the UIItem
 * beside this component as the target slot, and OnDrop reads both items, checks the pair, picks a
 * result key and then changes the player's inventory.
 */
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>A slot that takes the drop of another slot: the two items combine when the dragged item's data allow it.</summary>
public sealed class UIItemOnDropReactionWithUIItem : Behaviour, IDropHandler
{
    [NotDesignerSet] public UIItem? item;

    protected override void OnCreate() => item = GetComponent<UIItem>();

    public void OnDrop(PointerEvent e)
    {
        var dragged = e.DragObject?.GetComponent<UIItem>()?.item;
        var target = item?.item;
        // An empty slot on either side, or a dragged object without a UIItem, ends the drop with
        // nothing logged or changed.
        if (e.DragObject == null || dragged == null || target == null) return;

        if (!dragged.IsCombinableWith(target))
        {
            // Its pieces are joined only if the line is read.
            Runtime.Log.Info("drag: ", dragged.Key, " other: ", target.Key, " - is not combinable!");
            return;
        }

        // The dragged item's key wins and the target's is the fallback: with "" on the dragged
        // item and "lamp" on the target, the result is "lamp".
        string result;
        if (target.isVar2)
            result = dragged.ResultItemKeyVar2 != "" ? dragged.ResultItemKeyVar2 : target.ResultItemKeyVar2;
        else
            result = dragged.ResultItemKey != "" ? dragged.ResultItemKey : target.ResultItemKey;

        var inventory = SimpleQuest.Instance.Inventory;
        if (result == "")
        {
            Runtime.Log.Error("Item combine result is not defined!");
        }
        else
        {
            inventory.AddItemToPlayerInventory(result);
            // Only the target's own sound is considered before the inventory's; with neither set,
            // the combination is silent.
            var clip = target.CustomSoundCombine ?? inventory.combineSound;
            if (clip != null) InteractionSounds.PlayCombine(clip);
        }
        inventory.RemoveItemFromPlayerInventory(target.Key, true);
        inventory.RemoveItemFromPlayerInventory(dragged.Key, true);
        target.isVar2 = false;
    }
}
