/*
 * Checks how a tap on a world object is shared between its click reaction and its item reactions,
 * depending on the item selected in the inventory. MakeDoor puts both kinds of reaction on one
 * box, and counters on the door tell which of them ran. A typical test selects an item by tapping
 * its slot, taps the door, then reads the counters, the selection and the refusals in stage.Said.
 * Both reactions are limited by windows of one second of game time, so tests move the clock with
 * StepSeconds before trying again.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Interaction;

public sealed class ClickAndItemReactionTests : GameTest
{
    private static readonly Vector3 DoorAt = new(0, 1, 0);
    private readonly InteractionStage stage;

    public ClickAndItemReactionTests()
    {
        stage = new InteractionStage(Game, 6, new ItemInfo("Key"), new ItemInfo("Knife"), new ItemInfo("Rope"));
        stage.Give("Key", "Knife", "Rope");
        // No click reaction passes while game time is below one second.
        Game.StepSeconds(1.2f);
    }

    /// <summary>
    /// The counters rise only through the listeners MakeDoor adds, so a zero means that the event
    /// did not fire.
    /// </summary>
    private sealed class Door
    {
        public SceneObject Obj = null!;
        public int Clicks;
        public int Opened;
        public OnReactWithItemCallback Lock = null!;
        public OnColliderClick Click = null!;
    }

    /// <summary>
    /// clickFirst swaps the order in which the two components are attached, so a test can show that
    /// the outcome does not depend on it.
    /// </summary>
    private Door MakeDoor(bool clickFirst = true, string key = "Key")
    {
        var d = new Door { Obj = stage.Box("Door", DoorAt) };
        void AddClick()
        {
            d.Click = d.Obj.AddComponent<OnColliderClick>();
            d.Click.OnClick.AddListener(() => d.Clicks++);
        }
        void AddLock()
        {
            d.Lock = Add<OnReactWithItemCallback>(d.Obj, r => r.itemKey = key);
            d.Lock.onSucces.AddListener(() => d.Opened++);
        }
        if (clickFirst) { AddClick(); AddLock(); }
        else { AddLock(); AddClick(); }
        Game.Step();
        return d;
    }

    /// <summary>
    /// Looked up at the time of the call, because slots shift as the inventory changes. A key that
    /// is not shown gives -1, so ask only for shown items.
    /// </summary>
    private int SlotOf(string key) => Array.IndexOf(stage.Shown(), key);

    private void SelectItem(string key)
    {
        stage.TapSlot(SlotOf(key));
        // Checked here so that a failed selection is not mistaken for a failed reaction later.
        Assert.Equal(key, stage.Panel.GetSelectedItemKey());
    }

    [Fact]
    public void Without_a_selected_item_the_tap_belongs_to_the_click_reaction()
    {
        var door = MakeDoor();
        stage.TapWorld(DoorAt);

        Assert.Equal(1, door.Clicks);
        Assert.Equal(0, door.Opened);
        Assert.Empty(stage.Said);
        Assert.Null(stage.Panel.GetSelectedItemKey());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_right_key_opens_the_door_and_the_guard_keeps_its_click_reaction_silent_for_a_second(bool clickFirst)
    {
        var door = MakeDoor(clickFirst);
        SelectItem("Key");

        stage.TapWorld(DoorAt);
        Assert.Equal(1, door.Opened);
        Assert.Equal(0, door.Clicks);
        Assert.Null(stage.Panel.GetSelectedItemKey());
        // The key is still found in a slot: opening the door ends the selection but does not use
        // up the item.
        Assert.False(stage.Highlight(SlotOf("Key")).ActiveSelf);
        Assert.Empty(stage.Said);
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "Try to react 'Key' -> 'Door'(Key)"));

        // Within one second of game time the door does nothing; after it, the click reaction speaks again.
        stage.TapWorld(DoorAt);
        Assert.Equal(0, door.Clicks);
        Assert.True(door.Click.IsReactionNow());
        Game.StepSeconds(1f);
        stage.TapWorld(DoorAt);
        Assert.Equal(1, door.Clicks);
        Assert.Equal(1, door.Opened);
    }

    [Fact]
    public void The_attempt_line_names_the_offered_item_and_the_key_the_reaction_waits_for_at_that_moment()
    {
        var door = MakeDoor();
        // Direct calls are not held back by the one-second window that applies to taps, so three
        // in a row are all judged, against the itemKey of that moment.
        Assert.False(door.Lock.ReactWithItem("Knife"));
        door.Lock.itemKey = "Rope";
        Assert.False(door.Lock.ReactWithItem("Knife"));
        Assert.True(door.Lock.ReactWithItem("Rope"));

        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "Try to react 'Knife' -> 'Door'(Key)"));
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "Try to react 'Knife' -> 'Door'(Rope)"));
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "Try to react 'Rope' -> 'Door'(Rope)"));
    }

    [Fact]
    public void A_wrong_item_is_refused_once_and_the_selection_ends()
    {
        var door = MakeDoor();
        SelectItem("Knife");

        stage.TapWorld(DoorAt);

        Assert.Equal(0, door.Opened);
        Assert.Equal(0, door.Clicks);
        Assert.Equal(new[] { InteractionStage.Refusal }, stage.Said);
        Assert.Null(stage.Panel.GetSelectedItemKey());
        // The item stays in the inventory.
        Assert.Contains("Knife", stage.Shown());
    }

    [Fact]
    public void An_object_without_item_reactions_takes_the_tap_and_leaves_the_selection()
    {
        var lamp = stage.Box("Lamp", DoorAt);
        var clicks = 0;
        lamp.AddComponent<OnColliderClick>().OnClick.AddListener(() => clicks++);
        Game.Step();
        SelectItem("Rope");

        stage.TapWorld(DoorAt);

        Assert.Equal(1, clicks);
        // Unlike a door that refuses the item, an object with no item reaction leaves the
        // selection standing.
        Assert.Equal("Rope", stage.Panel.GetSelectedItemKey());
        Assert.Empty(stage.Said);
    }

    [Fact]
    public void Every_item_reaction_that_accepts_runs_its_effect_on_the_same_tap()
    {
        var door = MakeDoor();
        var second = 0;
        // Waits for the same key as the door's own lock; the first acceptance must not stop the
        // second.
        Add<OnReactWithItemCallback>(door.Obj, r => r.itemKey = "Key").onSucces.AddListener(() => second++);
        Game.Step();
        SelectItem("Key");

        stage.TapWorld(DoorAt);

        Assert.Equal(1, door.Opened);
        Assert.Equal(1, second);
        Assert.Empty(stage.Said);
    }

    [Fact]
    public void A_reaction_asked_less_than_a_second_ago_is_skipped_and_the_item_refused()
    {
        var door = MakeDoor(key: "Rope");
        SelectItem("Knife");
        // Even a refused offer starts the lock's one-second window.
        stage.TapWorld(DoorAt);
        Assert.Single(stage.Said);

        // The right item now, but the lock was asked a moment ago.
        SelectItem("Rope");
        stage.TapWorld(DoorAt);
        Assert.Equal(0, door.Opened);
        // The skipped lock counts as no acceptance, so the right item brings a second refusal.
        Assert.Equal(2, stage.Said.Count);
        Assert.Null(stage.Panel.GetSelectedItemKey());

        Game.StepSeconds(1.1f);
        // The refusal ended the selection, so the rope has to be selected again.
        SelectItem("Rope");
        stage.TapWorld(DoorAt);
        Assert.Equal(1, door.Opened);
    }

    [Fact]
    public void Invoke_fires_the_click_list_inside_the_reaction_guard()
    {
        var door = MakeDoor();
        SelectItem("Key");
        stage.TapWorld(DoorAt);
        Assert.True(door.Click.IsReactionNow());

        // Calls the click list directly, so the guard that would silence a tap at this moment does
        // not stop it.
        door.Click.Invoke();
        Assert.Equal(1, door.Clicks);
    }

    [Fact]
    public void An_inventory_slot_with_an_item_reaction_ignores_presses()
    {
        // Hook names Rope as its partner, so the pair could combine into Grapple if the slot took
        // the press as an offer. Both entries must be in itemsList before Hook is given.
        stage.Inventory.itemsList.Add(new ItemInfo("Hook", canCombine: true, combineItemKey: "Rope", resultItemKey: "Grapple"));
        stage.Inventory.itemsList.Add(new ItemInfo("Grapple"));
        stage.Give("Hook");
        SelectItem("Rope");

        // Tapping the hook's slot with the rope selected does not combine: it moves the selection.
        stage.TapSlot(SlotOf("Hook"));

        Assert.Empty(stage.Said);
        Assert.Equal(new[] { "Key", "Knife", "Rope", "Hook" }, stage.Shown());
        Assert.Equal("Hook", stage.Panel.GetSelectedItemKey());
    }
}
