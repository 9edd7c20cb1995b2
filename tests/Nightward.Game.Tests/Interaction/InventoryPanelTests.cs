/*
 * Checks how the inventory panel turns carried items into slots, highlights, hint markers and
 * extra elements, and how windows and controls show or hide it. The constructor builds a stage
 * with six slots and a table of seven items, and the tests share that setup through the stage
 * field. Most tests give items to the inventory, tap slots or ask for a redraw, then read the
 * slots back. Expected slot numbers follow the order of the table, not the order in which items
 * are given.
 */
using Nightward.Game.Interaction;
using Nightward.Platform.Animation;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Interaction;

public sealed class InventoryPanelTests : GameTest
{
    /// <summary>
    /// Slots are filled in this order whatever the order of pick-up. The seven names are one more
    /// than the six slots, which the overflow tests need.
    /// </summary>
    private static readonly string[] Table = { "Knife", "Key", "Rope", "Candle", "Match", "Coin", "Bone" };
    private readonly InteractionStage stage;

    public InventoryPanelTests()
    {
        var items = new ItemInfo[Table.Length];
        // Each item gets its own one-pixel sprite, so a reference check can tell whose icon a slot
        // shows. Only the first, Knife, is made with true as the last argument; Key, used in the
        // test of items that cannot combine, gets false.
        for (var i = 0; i < Table.Length; i++) items[i] = new ItemInfo(Table[i], new Sprite(Table[i], new TextureImage(Table[i], 1, 1, new byte[4])), i == 0);
        stage = new InteractionStage(Game, 6, items);
    }

    [Fact]
    public void The_panel_is_found_under_the_user_interface_root()
    {
        Assert.Same(stage.Panel, UIInventory.Instance);
        Assert.Same(stage.Panel, ItemSelection.Panel);
    }

    [Fact]
    public void A_pick_up_clears_the_selection_and_shows_the_new_item_at_its_table_place()
    {
        stage.Give("Rope", "Candle");
        // Rope is in slot 0 and Candle in slot 1, because Rope stands earlier in the table.
        stage.TapSlot(1);
        Assert.Equal("Candle", stage.Panel.GetSelectedItemKey());
        Assert.True(stage.Highlight(1).ActiveSelf);

        // Knife is first in the table, so it takes slot 0 and moves Candle from slot 1 to slot 2.
        // Both the old and the new place of Candle are checked below, since a highlight could be
        // left behind or carried along.
        stage.Give("Knife");

        Assert.Equal(new[] { "Knife", "Rope", "Candle" }, stage.Shown());
        Assert.Null(stage.Panel.GetSelectedItemKey());
        Assert.False(stage.Highlight(1).ActiveSelf);
        Assert.False(stage.Highlight(2).ActiveSelf);
        Assert.Same(stage.Inventory.GetItemByKey("Knife")!.Icon, stage.Slots[0].GetComponent<Platform.Ui.Image>()!.sprite);
        Assert.False(stage.Slots[3].Owner.ActiveSelf);
    }

    [Fact]
    public void Tapping_slots_selects_deselects_and_moves_the_selection()
    {
        stage.Give("Knife", "Key");

        stage.TapSlot(0);
        Assert.Equal("Knife", stage.Panel.GetSelectedItemKey());
        // Tapping another slot moves the selection in one step; tapping the selected slot again,
        // as below, clears it.
        stage.TapSlot(1);
        Assert.Equal("Key", stage.Panel.GetSelectedItemKey());
        Assert.False(stage.Highlight(0).ActiveSelf);
        Assert.True(stage.Highlight(1).ActiveSelf);
        stage.TapSlot(1);
        Assert.Null(stage.Panel.GetSelectedItemKey());
        Assert.False(stage.Highlight(1).ActiveSelf);
    }

    [Fact]
    public void A_redraw_keeps_the_selection_on_the_same_item_when_it_moves_to_another_slot()
    {
        stage.Give("Rope");
        stage.TapSlot(0);
        // Carried items arriving without the panel's events (stored by another game, say) appear on the redraw.
        Settings.SetInt("ITEMS_Knife", 1);

        // Unlike a pick-up, a plain redraw keeps the selection. It follows the item and not the
        // slot number: Rope moves from slot 0 to slot 1 and its highlight goes with it.
        stage.Panel.PopulateInventory();

        Assert.Equal(new[] { "Knife", "Rope" }, stage.Shown());
        Assert.Equal("Rope", stage.Panel.GetSelectedItemKey());
        Assert.True(stage.Panel.IsItemSelected(stage.Slots[1]));
        Assert.True(stage.Highlight(1).ActiveSelf);
        Assert.False(stage.Highlight(0).ActiveSelf);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: five items leave the extra element hidden and six
    /// show it. Seven also exceeds the slot count, so only six keys are shown.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void The_additive_elements_show_only_beyond_five_items(int carried, bool shown)
    {
        for (var i = 0; i < carried; i++) stage.Give(Table[i]);
        Assert.Equal(shown, stage.Additive.ActiveSelf);
        // Items beyond the slots are not shown.
        Assert.Equal(Math.Min(carried, stage.Slots.Count), stage.Shown().Length);
    }

    [Fact]
    public void Every_redraw_starts_from_what_is_carried_now_and_the_slots_there_are_now()
    {
        stage.Give("Knife", "Key", "Rope");
        // Removing the middle item closes the gap: Rope moves from slot 2 to slot 1, and slot 2
        // loses its item and is switched off.
        stage.Inventory.RemoveItemFromPlayerInventory("Key");
        Assert.Equal(new[] { "Knife", "Rope" }, stage.Shown());
        Assert.Null(stage.Slots[2].item);
        Assert.False(stage.Slots[2].Owner.ActiveSelf);

        // Seven carried for six slots; a slot added below the panel shows the seventh at the next redraw.
        stage.Give("Candle", "Match", "Coin", "Bone", "Key");
        Assert.Equal(new[] { "Knife", "Key", "Rope", "Candle", "Match", "Coin" }, stage.Shown());
        // The new slot stays out of use until PopulateInventory runs. The panel then counts seven
        // slots and Bone, last in the table, appears.
        stage.AddSlot();
        stage.Panel.PopulateInventory();
        Assert.Equal(Table, stage.Shown());
        Assert.Equal(7, stage.Panel.GetAllItemsSlots()!.Length);

        stage.Inventory.RemoveAllItems();
        Assert.Empty(stage.Shown());
    }

    [Fact]
    public void Hint_markers_follow_the_hinted_keys()
    {
        stage.Give("Knife", "Key");
        // Adding a key only records it. The marker changes at the next RedrawHinting, and the
        // removal below shows that PopulateInventory refreshes the markers too.
        stage.Panel.AddToHinted("Key");
        Assert.False(stage.Hint(1).ActiveSelf);

        stage.Panel.RedrawHinting();
        Assert.True(stage.Hint(1).ActiveSelf);
        Assert.False(stage.Hint(0).ActiveSelf);

        stage.Panel.RemFromHinted("Key");
        stage.Panel.PopulateInventory();
        Assert.False(stage.Hint(1).ActiveSelf);
    }

    [Fact]
    public void A_slot_whose_item_cannot_combine_answers_no_item_reaction()
    {
        stage.Give("Key");
        var reaction = stage.Slots[0].GetComponent<OnReactWithItemInventoryChange>()!;

        Assert.False(reaction.ReactWithItem("Knife"));
        Assert.False(reaction.ReactWithItem("Key"));
        Assert.Equal(new[] { "Key" }, stage.Shown());
        // The stage adds none of these components itself. After two refused reactions there are
        // still three, with empty keys, so a refusal neither prepares an inventory change nor
        // piles up more components.
        foreach (var change in stage.Slots[0].Owner.GetComponents<InventoryChangeObject>()) Assert.Equal("", change.key);
        Assert.Equal(3, stage.Slots[0].Owner.GetComponents<InventoryChangeObject>().Count);
    }

    [Fact]
    public void Without_a_user_interface_root_there_is_no_panel()
    {
        // Loading another scene replaces the room built in the constructor. Instance must then
        // give null and not the old panel, and asking for a selection must work without one.
        Game.Load("Empty");
        Assert.Null(UIInventory.Instance);
        Assert.False(ItemSelection.IsAnyItemSelected);
    }

    [Fact]
    public void A_hiding_window_switches_the_panel_off_while_it_is_open()
    {
        // The window starts inactive, so the panel is switched off by opening it and not by adding
        // the component.
        var window = Make("Options", active: false);
        window.AddComponent<DisableInventoryWhenActive>();
        window.SetActive(true);
        Assert.False(stage.PanelObject.ActiveSelf);
        window.SetActive(false);
        Assert.True(stage.PanelObject.ActiveSelf);
    }

    [Fact]
    public void A_second_user_interface_copy_removes_itself()
    {
        // Both objects have the same name, and the one created first must stay. The removal is
        // checked after a step.
        var first = Make("UiRoot");
        first.AddComponent<UIInstance>();
        var second = Make("UiRoot");
        second.AddComponent<UIInstance>();
        Game.Step();
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Clearing_the_slots_switches_every_slot_off()
    {
        stage.Give("Knife", "Key");
        stage.Panel.RemoveItemsFromSlots();
        foreach (var s in stage.Slots) Assert.False(s.Owner.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_and_closes_with_its_clips_and_swaps_its_two_controls()
    {
        // Automatic play is off, so the current clip read below comes from the controller's calls.
        var anim = new ClipAnimation { PlayAutomatically = false };
        anim.AddClip(new AnimationClipData(InventoryAnimationController.OpenClip));
        anim.AddClip(new AnimationClipData(InventoryAnimationController.CloseClip));
        stage.PanelObject.AddComponent(anim);
        var open = Make("OpenButton");
        var close = Make("CloseButton", active: false);
        var controller = Add<InventoryAnimationController>(Make("Bag"), c =>
        {
            c.inventoryObject = stage.PanelObject;
            c.openInvField = open;
            c.closeInvField = close;
        });
        Game.Step();
        Assert.Same(controller, InventoryAnimationController.Instance);

        controller.OpenInventory();
        // The tuple reads: clip name, opened flag, open control, close control. Opening hides the
        // open control and shows the close one; closing reverses all of it.
        Assert.Equal((InventoryAnimationController.OpenClip, true, false, true),
            (anim.CurrentClip!.Name, controller.invOpened, open.ActiveSelf, close.ActiveSelf));
        controller.CloseInventory();
        Assert.Equal((InventoryAnimationController.CloseClip, false, true, false),
            (anim.CurrentClip!.Name, controller.invOpened, open.ActiveSelf, close.ActiveSelf));
    }
}
