namespace Nightward.Game.Interaction;

/// <summary>What one <see cref="InventoryChangeObject"/> does with its item.</summary>
public enum InventoryItemAction
{
    ADD = 0,
    REMOVE = 1,
}
