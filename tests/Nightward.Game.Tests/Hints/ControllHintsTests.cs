/*
 * Checks that a ControllHintsByActive marks the inventory hints of the items it names when its
 * object goes active, and takes the marks off when the object goes inactive. Controllers are put
 * on inactive objects, so their keys are set before activation. One test has an inventory panel,
 * the other none.
 */
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Game.Tests.Interaction;

namespace Nightward.Game.Tests.Hints;

public sealed class ControllHintsTests : GameTest
{
    [Fact]
    public void Active_controllers_mark_their_items_and_the_first_to_go_unmarks_a_shared_key()
    {
        var stage = new InteractionStage(Game, 6, new ItemInfo("Matches"), new ItemInfo("KeyWard"), new ItemInfo("KeySmall"));
        stage.Give("Matches", "KeyWard", "KeySmall");
        var door = Add<ControllHintsByActive>(Make("Door hint", active: false), c =>
        {
            c.singleControllHintForItem = "KeyWard";
            c.controllHintsForItems = new List<string> { "KeySmall" };
        });
        var drawer = Add<ControllHintsByActive>(Make("Drawer hint", active: false), c => c.singleControllHintForItem = "KeyWard");

        door.Owner.SetActive(true);
        drawer.Owner.SetActive(true);
        // Slot 0 holds Matches, which neither controller names.
        Assert.Equal(new[] { false, true, true }, new[] { stage.Hint(0).ActiveSelf, stage.Hint(1).ActiveSelf, stage.Hint(2).ActiveSelf });

        drawer.Owner.SetActive(false);
        // Marks are not counted per controller: the door is still active and still names KeyWard.
        Assert.False(stage.Hint(1).ActiveSelf);
        Assert.True(stage.Hint(2).ActiveSelf);
    }

    [Fact]
    public void Without_an_inventory_panel_a_controller_marks_and_unmarks_nothing()
    {
        Game.Load("Room");
        var obj = Make("Hint", active: false);
        Add<ControllHintsByActive>(obj, c => c.singleControllHintForItem = "KeyWard");
        obj.SetActive(true);
        obj.SetActive(false);
        Game.Step();
        Assert.Null(UIInventory.Instance);
    }
}
