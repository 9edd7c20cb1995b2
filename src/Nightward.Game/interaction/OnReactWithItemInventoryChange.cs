using Nightward.Game.Core;
using Nightward.Platform.Content;
namespace Nightward.Game.Interaction;

/// <summary>Using the right item applies the item changes listed on the scene object.</summary>
public sealed class OnReactWithItemInventoryChange : AItemReactableBehaviour
{
    public delegate void EmptyDelegate();

    /// <summary>The item that fits; on inventory slots the slot sets it.</summary>
    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string itemKey = "";

    [Platform.Core.NotDesignerSet] public EmptyDelegate? onReactWithItem;

    public override bool ReactWithItem(string itemKey)
    {
        if (itemKey != this.itemKey) return false;
        InventoryChangeObject.ApplyAll(Owner);
        onReactWithItem?.Invoke();
        return true;
    }
}
