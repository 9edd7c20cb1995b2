/*
 * Between Init and Release this listens to the inventory's activator callback, and a notice for
 * its own key makes it re-read the carried state and switch its owner.
 */
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Shows or hides its scene object according to whether the player carries an item.</summary>
public sealed class CheckItemInInventory : Behaviour, IActivator
{
    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string key = "";
    public SqmActivatorGm.ActivationMode actionMode;

    /// <summary>
    /// Subscribing leaves the object as it is; the starting state needs a RefreshSelf call.
    /// </summary>
    public void Init() => SimpleQuest.Instance.Inventory.OnItemChangeForActivators += ReactionOnInventoryItem;

    public void Release()
    {
        var root = SimpleQuest.Existing;
        if (root?.Inventory != null) root.Inventory.OnItemChangeForActivators -= ReactionOnInventoryItem;
    }

    public void ReactionOnInventoryItem(string key)
    {
        if (key == this.key) RefreshSelf();
    }

    public void RefreshSelf()
    {
        var has = SimpleQuest.Instance.Inventory.PlayerHasItem(key);
        // Any other mode inverts the result: a carried item then gives active = false.
        var active = actionMode == SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse ? has : !has;
        TovinUtils.ControllActive(Owner, active);
    }
}
