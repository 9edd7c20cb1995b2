/*
 * Checks dragging inventory items onto each other and out into the world, and dragging a collider
 * within the scene. An item dropped on a slot combines if the dragged item names the target as its
 * partner; one let go over the world is offered to the item reactions there, and refused if none
 * accepts. DragOnto plays a whole gesture, while tests that look at the middle of a drag use
 * Press, Move and Release. The panel puts off redrawing while draggingNow is set, so changes to
 * the inventory show only after the release.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Interaction;

public sealed class DragAndDropTests : GameTest
{
    private static readonly Vector3 DoorAt = new(0, 1, 0);
    private static readonly AudioClip Clink = new("clink", 1000, 1, new float[100]);
    private readonly InteractionStage stage;
    /// <summary>
    /// Keeps the keys in the order the removals are reported.
    /// </summary>
    private readonly List<string> removed = new();

    public DragAndDropTests()
    {
        // The entries cover the combination cases. Battery and Flashlight name each other but have
        // different results, so the result tells which one was dragged. Wick has a partner but no
        // result, Wax a result but no partner, and Glue and Paper have no result between them. The
        // order matters too: slots show carried items in the order of this list, not in the order
        // they were given.
        stage = new InteractionStage(Game, 6,
            new ItemInfo("Battery", canCombine: true, combineItemKey: "Flashlight", resultItemKey: "Torch"),
            new ItemInfo("Flashlight", canCombine: true, combineItemKey: "Battery", resultItemKey: "TorchFromLamp"),
            new ItemInfo("Torch"),
            new ItemInfo("TorchFromLamp"),
            new ItemInfo("Thread", canCombine: true, combineItemKey: "Needle", combineItemKeyVar2: "Cloth*",
                resultItemKey: "SewingKit", resultItemKeyVar2: "Patch"),
            new ItemInfo("Cloth_red", canCombine: true),
            new ItemInfo("Needle", canCombine: true),
            new ItemInfo("SewingKit"),
            new ItemInfo("Patch"),
            new ItemInfo("Glue", canCombine: true, combineItemKey: "Paper"),
            new ItemInfo("Paper", canCombine: true),
            new ItemInfo("Key"),
            new ItemInfo("Wick", canCombine: true, combineItemKey: "Wax"),
            new ItemInfo("Wax", canCombine: true, resultItemKey: "Candle"),
            new ItemInfo("Candle"));
        stage.Inventory.combineSound = Clink;
        stage.Inventory.OnItemRemoved += removed.Add;
        // Gets past the first second of game time, in which click reactions do not pass.
        Game.StepSeconds(1.2f);
    }

    private int SlotOf(string key) => Array.IndexOf(stage.Shown(), key);

    /// <summary>
    /// Both slots are looked up before the drag starts, so both items must be shown at that point.
    /// </summary>
    private void DragOnto(string dragged, string target) =>
        stage.DragSlot(SlotOf(dragged), InteractionStage.SlotPoint(SlotOf(target)));

    /// <summary>
    /// A successful combination leaves an AudioSource in the active scene and a failed one does
    /// not, so this tells whether the sound was played.
    /// </summary>
    private int SoundObjects() => Runtime.Scenes.ActiveScene.FindAll<AudioSource>().Count;

    /// <summary>
    /// Counts redraws by the line the panel logs for them. The log keeps growing, so compare with
    /// an earlier reading.
    /// </summary>
    private int Redraws() => Game.Log.Texts(LogLevel.Log).Count(t => t.StartsWith("PopulateInventory() ", StringComparison.Ordinal));

    [Fact]
    public void Dropping_an_item_on_its_partner_gives_the_dragged_items_result_and_removes_both()
    {
        stage.Give("Battery", "Flashlight", "Key");
        var before = Redraws();

        DragOnto("Battery", "Flashlight");

        Assert.Equal(new[] { "Torch", "Key" }, stage.Shown());
        // The target is removed first, then the dragged item.
        Assert.Equal(new[] { "Flashlight", "Battery" }, removed);
        Assert.Equal(1, SoundObjects());
        Assert.Equal(Clink, Runtime.Scenes.ActiveScene.FindAll<AudioSource>()[0].Clip);
        // The panel waited for the end of the drag and redrew once.
        Assert.Equal(before + 1, Redraws());
        Assert.Null(stage.Panel.draggingNow);
    }

    [Theory]
    [InlineData("Battery", "Flashlight", "Torch")]
    [InlineData("Flashlight", "Battery", "TorchFromLamp")]
    [InlineData("Wick", "Wax", "Candle")]
    public void The_dragged_items_result_comes_first_and_the_targets_fills_in(string dragged, string target, string result)
    {
        // Battery and Flashlight use their own results. Wick has none, so Wax supplies Candle.
        stage.Give(dragged, target);
        DragOnto(dragged, target);
        Assert.Equal(new[] { result }, stage.Shown());
    }

    [Fact]
    public void The_target_only_serves_as_a_fallback_for_the_result_and_its_own_partner_key_plays_no_part()
    {
        stage.Give("Glue", "Paper", "Flashlight", "Key");

        // Paper names nobody, but Glue names Paper and has no result: the target's result (none) is used.
        DragOnto("Glue", "Paper");
        Assert.Equal(1, CountLog(LogLevel.Error, "Item combine result is not defined!"));
        // Glue and Paper are both gone although no result was given, and no sound is played.
        Assert.Equal(new[] { "Flashlight", "Key" }, stage.Shown());
        Assert.Equal(0, SoundObjects());

        // Key does not combine at all; the flashlight's partner key does not matter when the key is dragged.
        DragOnto("Key", "Flashlight");
        // The line names the dragged item first, then the target.
        Assert.Equal(1, CountLog(LogLevel.Log, "drag: Key other: Flashlight - is not combinable!"));
        Assert.Equal(new[] { "Flashlight", "Key" }, stage.Shown());
    }

    [Fact]
    public void A_drop_that_matches_only_the_targets_partner_key_changes_nothing()
    {
        // Lens names Needle, but Needle names nobody. If the target's partner key counted, this
        // drop would give Torch.
        stage.Inventory.itemsList.Add(new ItemInfo("Lens", canCombine: true, combineItemKey: "Needle", resultItemKey: "Torch"));
        stage.Give("Needle", "Lens");

        DragOnto("Needle", "Lens");

        Assert.Equal(new[] { "Needle", "Lens" }, stage.Shown());
        Assert.Empty(removed);
    }

    [Fact]
    public void The_second_combination_gives_its_own_result_and_the_marker_is_cleared()
    {
        // Cloth_red fits the thread's second partner key, Cloth*, where the star stands for the
        // rest of the name. The result is therefore resultItemKeyVar2, Patch, and not SewingKit.
        stage.Give("Thread", "Cloth_red");

        DragOnto("Thread", "Cloth_red");

        Assert.Equal(new[] { "Patch" }, stage.Shown());
        // The list entry outlives the removed item, so a marker left on it would still be there
        // for a later combination.
        Assert.False(stage.Inventory.GetItemByKey("Cloth_red")!.isVar2);
    }

    [Fact]
    public void A_second_finger_cannot_drag_another_slot_while_one_is_dragged()
    {
        stage.Give("Battery", "Flashlight", "Key");
        var first = stage.Slots[0].Owner;
        var second = stage.Slots[2].Owner;
        var secondRest = second.Transform.Position;

        stage.Press(InteractionStage.SlotPoint(0), 1);
        stage.Move(new Vector2(300, 300), 1);
        // Finger 2 presses a filled slot while finger 1 holds the first; its press and move must
        // neither take over draggingNow nor shift the icon.
        stage.Press(InteractionStage.SlotPoint(2), 2);
        stage.Move(new Vector2(500, 400), 2);

        Assert.Same(first.GetComponent<UIDragableElement>(), stage.Panel.draggingNow);
        Assert.Equal(new Vector3(300, 300, 0), first.Transform.Position);
        Assert.Equal(secondRest, second.Transform.Position);

        stage.Release(new Vector2(500, 400), 2);
        stage.Release(new Vector2(300, 300), 1);
        Assert.Null(stage.Panel.draggingNow);
        // SlotPoint is a 2D point, so z is left out of the comparison.
        Assert.Equal(new Vector2(InteractionStage.SlotPoint(0).X, InteractionStage.SlotPoint(0).Y),
            new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
    }

    [Fact]
    public void An_item_added_during_a_drag_is_shown_once_the_drag_ends_and_the_icon_always_returns()
    {
        stage.Give("Key");
        var slot = stage.Slots[0].Owner;
        var rest = slot.Transform.LocalPosition;
        // Lifting the icon makes it the last sibling, so its index has to be restored as well as
        // its position.
        var index = slot.Transform.SiblingIndex;

        stage.Press(InteractionStage.SlotPoint(0));
        stage.Move(new Vector2(700, 550));
        Assert.True(slot.GetComponent<UIDragableElement>()!.IsDragging);
        Assert.Equal(slot.Transform.Parent!.ChildCount - 1, slot.Transform.SiblingIndex);
        stage.Give("Battery");
        // The battery is already carried, but the panel still shows the slots as they were when
        // the drag began.
        Assert.Equal(new[] { "Key" }, stage.Shown());

        // Let go over empty space.
        stage.Release(new Vector2(700, 550));
        // Battery comes before Key in the item list, so it takes the first slot although it was
        // given later.
        Assert.Equal(new[] { "Battery", "Key" }, stage.Shown());
        Assert.Equal(rest, slot.Transform.LocalPosition);
        Assert.Equal(index, slot.Transform.SiblingIndex);
        Assert.False(slot.GetComponent<UIDragableElement>()!.IsDragging);
    }

    [Fact]
    public void A_redraw_asked_for_during_a_drag_waits_for_its_end()
    {
        stage.Give("Needle", "Key");
        stage.TapSlot(0);
        var dragged = stage.Slots[1].Owner;
        var rest = dragged.Transform.LocalPosition;

        stage.Press(InteractionStage.SlotPoint(1));
        stage.Move(new Vector2(600, 500));
        // Something else clears the selection while the key is lifted (out of its place among the slots).
        stage.Panel.ClearSelection();
        Assert.Null(stage.Panel.GetSelectedItemKey());
        // The selection itself is cleared at once; only its highlight waits for the redraw.
        Assert.True(stage.Highlight(0).ActiveSelf);
        Assert.Equal(new[] { "Needle", "Key" }, stage.Shown());
        stage.Move(new Vector2(650, 500));
        // Clearing the selection does not break off the drag: the icon still follows the pointer.
        Assert.Equal(650f, dragged.Transform.Position.X);
        stage.Release(new Vector2(650, 500));

        Assert.False(stage.Highlight(0).ActiveSelf);
        Assert.Equal(new[] { "Needle", "Key" }, stage.Shown());
        Assert.Equal(rest, dragged.Transform.LocalPosition);
        Assert.True(dragged.ActiveSelf);
        Assert.Null(stage.Panel.draggingNow);
        // Shows that the returned icon still takes taps in its old slot.
        stage.TapSlot(1);
        Assert.Equal("Key", stage.Panel.GetSelectedItemKey());
    }

    [Theory]
    [InlineData("Key", 1, false)]
    [InlineData("Battery", 0, true)]
    public void An_item_let_go_over_the_world_is_offered_to_the_item_reactions_there_and_a_wrong_one_is_refused(string carried, int opened, bool refused)
    {
        var door = stage.Box("Door", DoorAt);
        var clicks = 0;
        door.AddComponent<OnColliderClick>().OnClick.AddListener(() => clicks++);
        var lockReaction = Add<OnReactWithItemCallback>(door, r => r.itemKey = "Key");
        var opens = 0;
        lockReaction.onSucces.AddListener(() => opens++);
        stage.Give(carried);
        Game.Step();

        // Released at the door's place on the screen, away from the slots, so the drop goes to the
        // world. The door is found for both items; only Key is accepted, and Battery brings one
        // refusal.
        stage.DragSlot(0, stage.Screen(DoorAt));

        Assert.Equal(opened, opens);
        Assert.Equal(refused ? new[] { InteractionStage.Refusal } : Array.Empty<string>(), stage.Said);
        Assert.Equal(1, CountLog(LogLevel.Log, "BeforeEndDrag name Door"));
        // Neither the reaction's window nor the door's guard was touched: a tap right away is a click.
        Assert.Equal(0f, lockReaction.evTime);
        stage.TapWorld(DoorAt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_item_let_go_over_empty_world_is_refused_and_stays_carried()
    {
        stage.Give("Battery");
        Game.Step();

        // This test puts no object at DoorAt, so nothing there can accept the item.
        stage.DragSlot(0, stage.Screen(DoorAt));

        Assert.Equal(new[] { InteractionStage.Refusal }, stage.Said);
        Assert.True(stage.Inventory.PlayerHasItem("Battery"));
    }

    [Fact]
    public void An_item_let_go_over_the_panel_does_not_reach_the_world_behind_it()
    {
        // A door right behind the second slot.
        var behind = Runtime.Rendering.MainCamera!.ScreenToWorld(new Vector3(InteractionStage.SlotPoint(1), 0));
        // Only x and y come from the slot's point; z is set to 0, the depth of the other boxes.
        var door = stage.Box("Door", new Vector3(behind.X, behind.Y, 0));
        var opens = 0;
        Add<OnReactWithItemCallback>(door, r => r.itemKey = "Key").onSucces.AddListener(() => opens++);
        // The slots become Battery, Needle, Key, so Needle is the one in front of the door.
        stage.Give("Battery", "Key", "Needle");
        Game.Step();

        DragOnto("Key", "Needle");

        // The door waits for Key, so it would have opened had the drop reached it.
        Assert.Equal(0, opens);
        Assert.Equal(new[] { "Battery", "Needle", "Key" }, stage.Shown());
    }

    [Fact]
    public void A_draggable_collider_springs_back_and_tells_its_neighbours()
    {
        var stone = stage.Box("Stone", new Vector3(-2, 0, 0));
        var sr = stone.AddComponent<SpriteRenderer>();
        sr.sortingOrder = 4;
        stone.AddComponent<DraggableCollider>();
        var journal = stone.AddComponent<DragJournal>();
        Game.Step();

        var from = stage.Screen(new Vector3(-2, 0, 0));
        stage.Press(from + new Vector2(20, 0));
        // The stone is raised on the press, before it has moved.
        Assert.Equal(DraggableCollider.HeldSortingOrder, sr.sortingOrder);
        stage.Move(from + new Vector2(60, 0));
        stage.Move(from + new Vector2(120, 50));
        // The stone was gripped 20 pixels right of its centre, and that offset is kept. The
        // pointer goes from +20 to +120, which is 100 pixels or 1 world unit here, so x goes from
        // −2 to −1; 50 pixels up give 0.5.
        Assert.Equal(-1f, stone.Transform.Position.X, 3);
        Assert.Equal(0.5f, stone.Transform.Position.Y, 3);

        stage.Release(from + new Vector2(120, 50));
        Assert.Equal(new Vector3(-2, 0, 0), stone.Transform.Position);
        Assert.Equal(4, sr.sortingOrder);
        // Two moves still report a single begin.
        Assert.Equal(new[] { "begin", "end" }, journal.Events);
    }

    /// <summary>
    /// Sits on the same object as the DraggableCollider, which reaches it through the two drag
    /// interfaces.
    /// </summary>
    private sealed class DragJournal : Behaviour, IBeginColliderDrag, IEndColliderDrag
    {
        public readonly List<string> Events = new();
        public void OnBeginColliderDrag() => Events.Add("begin");
        public void OnEndColliderDrag() => Events.Add("end");
    }
}
