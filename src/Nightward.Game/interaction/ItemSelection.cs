namespace Nightward.Game.Interaction;

/// <summary>
/// Where the reactions find the inventory panel's selection: a panel set here (a stand-in, for example), else the
/// inventory panel of the user interface.
/// </summary>
public static class ItemSelection
{
    private static IItemSelection? panel;

    /// <summary>The set stand-in, else <see cref="UIInventory.Instance"/>, or none (then no item is ever selected).</summary>
    public static IItemSelection? Panel
    {
        get => panel ?? UIInventory.Instance;
        set => panel = value;
    }

    public static bool IsAnyItemSelected => Panel?.GetSelectedItemKey() != null;

    internal static void ResetStatics()
    {
        panel = null;
        UIInventory.ResetStatics();
        UIInstance.ResetStatics();
        InventoryAnimationController.ResetStatics();
    }
}
