namespace Nightward.Game.Interaction;

/// <summary>Where the reactions find the inventory panel's selection. The panel registers itself here.</summary>
public static class ItemSelection
{
    /// <summary>The registered panel, or none (then no item is ever selected).</summary>
    public static IItemSelection? Panel { get; set; }

    public static bool IsAnyItemSelected => Panel?.GetSelectedItemKey() != null;

    internal static void ResetStatics() => Panel = null;
}
