using Nightward.Game.Interaction;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// While its scene object is active, the inventory slots of the listed items show their hint markers. The panel's
/// marked set is a plain set: two controllers marking one key are undone by the first that goes.
/// </summary>
public sealed class ControllHintsByActive : Behaviour
{
    public string singleControllHintForItem = "";
    public List<string> controllHintsForItems = new();

    protected override void OnActivate() => Hint_InventoryItemsShow();

    protected override void OnDeactivate() => Hint_InventoryItemsHide();

    public void Hint_InventoryItemsShow() => Mark(true);

    public void Hint_InventoryItemsHide() => Mark(false);

    private void Mark(bool show)
    {
        var panel = UIInventory.Instance;
        if (panel == null) return;
        if (!string.IsNullOrEmpty(singleControllHintForItem)) Set(panel, singleControllHintForItem, show);
        for (var i = 0; i < controllHintsForItems.Count; i++)
            if (!string.IsNullOrEmpty(controllHintsForItems[i])) Set(panel, controllHintsForItems[i], show);
        panel.RedrawHinting();
    }

    private static void Set(UIInventory panel, string key, bool show)
    {
        if (show) panel.AddToHinted(key);
        else panel.RemFromHinted(key);
    }
}
