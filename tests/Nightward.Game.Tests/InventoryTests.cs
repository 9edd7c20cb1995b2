/*
 * Checks the inventory's rules for adding, removing and listing items, and the key matching that
 * decides which items combine. The constructor takes the InventoryManager from the SimpleQuest
 * singleton after a room is loaded, fills its item table and records three of its events in lists.
 * Inventory tests then call the manager and compare those lists, the stored settings and the log.
 * The mask and combination tests work on ItemInfo alone.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class InventoryTests : GameTest
{
    private readonly InventoryManager inventory;
    private readonly List<string> added = new();
    private readonly List<string> removed = new();
    /// <summary>
    /// Filled by additions and by removals alike, unlike the two lists above, which keep them
    /// apart.
    /// </summary>
    private readonly List<string> activators = new();

    public InventoryTests()
    {
        Game.Load("Room");
        inventory = SimpleQuest.Instance.Inventory;
        // The order matters: carried items are listed in this order, and RemoveAllItems is
        // expected to follow it.
        foreach (var key in new[] { "Knife", "Key", "FlashlightWithBattery", "Battery" })
            inventory.itemsList.Add(new ItemInfo(key));
        inventory.OnItemAdded += added.Add;
        inventory.OnItemRemoved += removed.Add;
        inventory.OnItemChangeForActivators += activators.Add;
    }

    private static string[] Keys(List<ItemInfo> items) => items.Select(i => i.Key).ToArray();

    /// <summary>
    /// Battery is added first but listed last, because Knife stands before it in the table; the
    /// events keep the order of the calls. A carried item is stored as 1 under "ITEMS_" plus its
    /// key.
    /// </summary>
    [Fact]
    public void Carried_items_come_in_table_order_and_live_in_stored_settings()
    {
        inventory.AddItemToPlayerInventory("Battery");
        inventory.AddItemToPlayerInventory("Knife");

        Assert.Equal(new[] { "Knife", "Battery" }, Keys(inventory.GetAllItemsInPlayerInventory()));
        Assert.Equal(1, Settings.GetInt("ITEMS_Battery"));
        Assert.Equal(new[] { "Battery", "Knife" }, added);
        Assert.Equal(new[] { "Battery", "Knife" }, activators);
        Assert.True(Game.Log.Contains(LogLevel.Log, "Knife was added to player inventory"));
    }

    /// <summary>
    /// This key is a special case: it fires OnFlashLightTaked and returns without a stored value,
    /// an added event or an activator event.
    /// </summary>
    [Fact]
    public void The_flashlight_with_battery_runs_its_list_instead_of_being_stored()
    {
        var taken = 0;
        inventory.OnFlashLightTaked.AddListener(() => taken++);

        inventory.AddItemToPlayerInventory("FlashlightWithBattery");

        Assert.Equal(1, taken);
        Assert.False(inventory.PlayerHasItem("FlashlightWithBattery"));
        Assert.False(Settings.HasKey("ITEMS_FlashlightWithBattery"));
        Assert.Empty(added);
        Assert.Empty(activators);
        Assert.True(Game.Log.Contains(LogLevel.Log,
            "FlashlightWithBattery wad added to player invetory, and removed for replace matches light"));
    }

    [Fact]
    public void An_unknown_item_is_refused_with_the_error()
    {
        inventory.AddItemToPlayerInventory("Spoon");
        Assert.False(Settings.HasKey("ITEMS_Spoon"));
        Assert.Empty(added);
        Assert.True(Game.Log.Contains(LogLevel.Error, "Item not found in InventoryManager 'Spoon'"));
    }

    /// <summary>
    /// Neither item is held, yet both removals raise OnItemRemoved. The false argument silences
    /// only the activators.
    /// </summary>
    [Fact]
    public void Removing_stores_zero_and_tells_the_activators_only_when_asked()
    {
        inventory.RemoveItemFromPlayerInventory("Key");
        inventory.RemoveItemFromPlayerInventory("Knife", false);

        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, Settings.GetInt("ITEMS_Key", -1));
        Assert.Equal(new[] { "Key", "Knife" }, removed);
        Assert.Equal(new[] { "Key" }, activators);
        Assert.True(Game.Log.Contains(LogLevel.Log, "Key was removed from player inventory"));
    }

    [Fact]
    public void Removing_all_clears_every_carried_item()
    {
        inventory.AddItemToPlayerInventory("Key");
        inventory.AddItemToPlayerInventory("Battery");
        inventory.RemoveAllItems();
        Assert.Empty(inventory.GetAllItemsInPlayerInventory());
        // Knife and FlashlightWithBattery are in the table but not carried, so they raise no
        // removal event.
        Assert.Equal(new[] { "Key", "Battery" }, removed);
    }

    /// <summary>
    /// The asterisk stands for zero or more letters, digits or underscores; a space or a hyphen
    /// ends the match. The whole key must fit, so "OldKey" fails, case counts, and an empty mask
    /// fits only an empty key.
    /// </summary>
    [Theory]
    [InlineData("Key*", "Key", true)]
    [InlineData("Key*", "Key_2b", true)]
    [InlineData("Key*", "OldKey", false)]
    [InlineData("Key*", "Key Key", false)]
    [InlineData("Key*", "Key-2", false)]
    [InlineData("", "", true)]
    [InlineData("", "Key", false)]
    [InlineData("Key", "key", false)]
    public void The_asterisk_mask(string mask, string key, bool matches)
    {
        // The key comes first here, the reverse of the order in the test data.
        Assert.Equal(matches, ItemInfo.IsInAsterixMask(key, mask));
    }

    /// <summary>
    /// The unclosed parenthesis breaks the pattern; the call must answer false and log an error
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void A_mask_that_is_no_pattern_is_refused_without_a_crash()
    {
        Assert.False(ItemInfo.IsInAsterixMask("Key", "Key(*"));
        Assert.Contains(Game.LogTexts(LogLevel.Error), t => t.StartsWith("Item key mask 'Key(*' is not usable"));
    }

    /// <summary>
    /// The order is: first key exact, second key exact, first key as mask, second key as mask. With
    /// "Batt*" and "Battery" against Battery, the exact second key wins over the first mask, so
    /// var2 is true. When both are exactly "Battery", the first wins and var2 stays false.
    /// </summary>
    [Theory]
    [InlineData("Battery", "Battery", "Battery", true, false)]
    [InlineData("Other", "Battery", "Battery", true, true)]
    [InlineData("Batt*", "Battery", "Battery", true, true)]
    [InlineData("Batt*", "", "Battery", true, false)]
    [InlineData("", "Batt*", "Battery", true, true)]
    [InlineData("Batt*", "", "OldBattery", false, false)]
    public void Combination_checks_exact_keys_before_masks(string combine, string combineVar2, string target,
        bool combines, bool var2)
    {
        var dragged = new ItemInfo("Lamp", canCombine: true, combineItemKey: combine, combineItemKeyVar2: combineVar2);
        var other = new ItemInfo(target, canCombine: true);
        Assert.Equal(combines, dragged.IsCombinableWith(other));
        // The flag for the second variant is set on the target item, not on the dragged one.
        Assert.Equal(var2, other.isVar2);
    }

    /// <summary>
    /// The key matches exactly, so only the target's canCombine of false can cause the refusal.
    /// </summary>
    [Fact]
    public void An_item_that_does_not_combine_never_does()
    {
        var dragged = new ItemInfo("Lamp", canCombine: true, combineItemKey: "Battery");
        Assert.False(dragged.IsCombinableWith(new ItemInfo("Battery", canCombine: false)));
    }
}
