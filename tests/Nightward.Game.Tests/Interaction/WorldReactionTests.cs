/*
 * Checks what world objects do when they are tapped or used with an item: pick-ups, doors, an
 * altar, click phrases and an inventory watcher. xUnit builds the class anew for each case, so the
 * item table, default pickup sound and English terms from the constructor are there before every
 * test. A typical test makes a box at At, hangs reaction and change components on it, steps the
 * game, then taps or drags through the stage. The outcome is read from the texts said, the slots
 * shown, the checkpoints, the clips played and the log.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Interaction;

public sealed class WorldReactionTests : GameTest
{
    /// <summary>
    /// Lies left of the screen's right edge, so a pick-up in flight can be told by its growing X.
    /// </summary>
    private static readonly Vector3 At = new(-1, 1, 0);
    /// <summary>
    /// The inventory's default sound. Assertions compare played clips with this instance to tell it
    /// from a custom clip.
    /// </summary>
    private static readonly AudioClip Pickup = new("pickup", 1000, 1, new float[500]);
    private readonly InteractionStage stage;

    public WorldReactionTests()
    {
        // The order of this table decides the slots: holding Key and RustyKey puts Key in slot 0
        // and RustyKey in slot 1, whichever was given first.
        stage = new InteractionStage(Game, 6, new ItemInfo("Knife"), new ItemInfo("Key"), new ItemInfo("RustyKey"),
            new ItemInfo("Candle"));
        stage.Inventory.defaultPickupSound = Pickup;
        // Tests compare against these translated texts, not the terms, so an assertion on what was
        // said also covers the lookup.
        Runtime.Localization.SetTerm("en", "Sharp", "A sharp knife.");
        Runtime.Localization.SetTerm("en", "KeyNotFits", "The key does not fit.");
        Runtime.Localization.SetTerm("en", "Opened", "It opened.");
        Runtime.Localization.SetTerm("en", "Locked", "It is locked.");
        Game.StepSeconds(1.2f);
    }

    /// <summary>
    /// Lifts the show counter and the repeat pause, so that a test can hear the same phrase twice.
    /// </summary>
    private static DialogPhrase Phrase(SceneObject obj, string term) =>
        Add<DialogPhrase>(obj, p => { p.phraseTerm = new LocalizedString(term); p.ignoreShowCounter = true; p.timeBetweenRepeat = 0f; });

    /// <summary>
    /// The value written is true, so a checkpoint that still reads false has not been changed yet.
    /// </summary>
    private static GlobalCheckpointChangeObject Checkpoint(SceneObject obj, string key) =>
        Add<GlobalCheckpointChangeObject>(obj, c => { c.key = key; c.value = true; });

    private static InventoryChangeObject Change(SceneObject obj, string key, InventoryItemAction action = InventoryItemAction.ADD) =>
        Add<InventoryChangeObject>(obj, c => { c.key = key; c.action = action; });

    /// <summary>
    /// Builds the pick-up with its inventory change but without any checkpoint reaction. It steps
    /// once at the end; a test that adds more components afterwards steps again before it taps.
    /// </summary>
    private SceneObject Knife(bool skipFlight)
    {
        var knife = stage.Box("KnifeOnTable", At);
        Add<OnColliderClickInventoryChange>(knife, c => c.ignoreItemPickAnimation = skipFlight);
        Change(knife, "Knife");
        Game.Step();
        return knife;
    }

    /// <summary>
    /// The counterpart of A_pick_up_that_skips_the_flight_applies_everything_at_once: the same
    /// knife without OnColliderClickCheckpointChange and a checkpoint change gives no item, even
    /// though its InventoryChangeObject is there.
    /// </summary>
    [Fact]
    public void A_pick_up_without_the_flight_needs_a_checkpoint_change_beside_it()
    {
        Knife(skipFlight: true);
        stage.TapWorld(At);
        Assert.False(stage.Inventory.PlayerHasItem("Knife"));
        Assert.Empty(stage.Shown());
    }

    /// <summary>
    /// Splits one pick-up into two moments. The tap itself gives the phrase and the OnReact call;
    /// the item, the checkpoint, the finish callback and the pickup sound are checked once the
    /// flight has ended. Both cases must behave alike, whether or not the click sound component was
    /// prepared beforehand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pick_up_says_its_phrase_on_the_tap_and_changes_the_checkpoint_once_after_the_flight(bool preparedAtLoad)
    {
        var knife = Knife(skipFlight: false);
        // As a room's load prepares it: the click sound for later taps is there before the first.
        if (preparedAtLoad) knife.GetComponent<OnColliderClickInventoryChange>()!.PrepareAtLoad();
        var click = Add<OnColliderClickCheckpointChange>(knife, c => c.showTextOnClick_key = new LocalizedString("Sharp"));
        var reacted = 0;
        click.OnReact = () => reacted++;
        Phrase(knife, "Sharp");
        Checkpoint(knife, "KnifeTaken");
        var callbacks = Add<OnPickAnimCallbacks>(knife);
        var landed = 0;
        callbacks.onPickAnimFinish.AddListener(() => landed++);
        // Counts writes instead of reading the value, since a checkpoint set to true twice would
        // look the same as one set once.
        var checkpointWrites = 0;
        Store.OnGlobalCheckpointChanged += (_, _) => checkpointWrites++;
        Game.Step();

        stage.TapWorld(At);
        // The click sound the pick-up gives the object plays on later taps, not on this one.
        Assert.Empty(Runtime.Scenes.FindAll<OneShotVoice>());
        Assert.Equal(new[] { "A sharp knife." }, stage.Said);
        Assert.Equal(1, reacted);
        // The knife is still flying, so neither the checkpoint nor the item may have changed yet.
        Assert.False(Store.GetGlobalCheckPoint("KnifeTaken"));
        Assert.False(stage.Inventory.PlayerHasItem("Knife"));
        // On its way to the right edge of the screen (x = 4 world units here).
        Assert.True(knife.Transform.Position.X > At.X);

        // Waits for the item rather than for a fixed time, so the test does not depend on the
        // exact length of the flight.
        Game.StepUntil(() => stage.Inventory.PlayerHasItem("Knife"), 120);
        Assert.True(Store.GetGlobalCheckPoint("KnifeTaken"));
        Assert.Equal(1, checkpointWrites);
        Assert.Equal(1, landed);
        // The flight moves the object itself, so it has to be put back where it started.
        Assert.Equal(At, knife.Transform.Position);
        Assert.Equal(new[] { "Knife" }, stage.Shown());
        Assert.Equal(1, CountLog(LogLevel.Log, "Length of changeObjects1"));
        Assert.Contains(Pickup, SoundManager.Instance.PlayedClips);
        // The pick-up gave the object a click sound for later taps.
        Assert.Equal(Pickup, knife.GetComponent<OnClickSoundPlay>()!.sound);
        // Guards the prepared case: the pick-up must reuse the component made at load and not add
        // a second one, which would double the sound on the next tap.
        Assert.Single(knife.GetComponents<OnClickSoundPlay>());
        stage.TapWorld(At);
        Assert.Single(Runtime.Scenes.FindAll<OneShotVoice>());
    }

    /// <summary>
    /// Guards against a flight that remembers its first starting point. The places are (-1, 1) and
    /// (-2.5, 0.5); after each landing the knife must be back at the one it was tapped at.
    /// </summary>
    [Fact]
    public void An_object_picked_up_again_flies_again_from_its_place_and_lands_again()
    {
        var knife = Knife(skipFlight: false);
        var landed = 0;
        Add<OnPickAnimCallbacks>(knife).onPickAnimFinish.AddListener(() => landed++);
        Game.Step();

        // The second time from another place, which the object comes back to.
        var places = new[] { At, At + new Vector3(-1.5f, -0.5f, 0) };
        for (var pick = 1; pick <= places.Length; pick++)
        {
            var place = places[pick - 1];
            knife.Transform.Position = place;
            Game.Step();
            stage.TapWorld(place);
            Assert.True(knife.Transform.Position.X > place.X);
            // The landing counter equals the round number, so round two cannot pass on the landing
            // of round one.
            Game.StepUntil(() => landed == pick, 120);
            Assert.Equal(place, knife.Transform.Position);
            Game.StepSeconds(1.1f);
        }
        // The knife is already held in the second round, yet the addition runs and is logged
        // again.
        Assert.Equal(2, CountLog(LogLevel.Log, "Knife was added to player inventory"));
    }

    /// <summary>
    /// No step lies between the tap and the assertions, so item and checkpoint must both change
    /// within the tap.
    /// </summary>
    [Fact]
    public void A_pick_up_that_skips_the_flight_applies_everything_at_once()
    {
        var knife = Knife(skipFlight: true);
        Add<OnColliderClickCheckpointChange>(knife);
        Checkpoint(knife, "KnifeTaken");
        Game.Step();

        stage.TapWorld(At);

        Assert.True(stage.Inventory.PlayerHasItem("Knife"));
        Assert.True(Store.GetGlobalCheckPoint("KnifeTaken"));
        Assert.Equal(At, knife.Transform.Position);
    }

    /// <summary>
    /// A door tells a wrong key from an item that is no key: RustyKey gets the door's own answer,
    /// Knife the general refusal. Tapping the slot and then the door must give the same result as
    /// dragging the slot onto it, and the door's own "Locked" phrase stays unsaid in all four
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("RustyKey", false, new[] { "The key does not fit." })]
    [InlineData("RustyKey", true, new[] { "The key does not fit." })]
    [InlineData("Knife", false, new[] { InteractionStage.Refusal })]
    [InlineData("Knife", true, new[] { InteractionStage.Refusal })]
    public void A_door_answers_a_key_that_does_not_fit_tapped_or_dragged_on_it(string used, bool drag, string[] said)
    {
        var door = stage.Box("Door", At);
        Add<OnReactWithItemCheckpointChange>(door, r => { r.itemKey = "Key"; r.doorObject = true; });
        Phrase(door, "Locked");
        Checkpoint(door, "DoorOpen");
        // The only item given, so it sits in slot 0 for both ways of using it.
        stage.Give(used);
        Game.Step();

        if (drag)
            stage.DragSlot(0, stage.Screen(At));
        else
        {
            stage.TapSlot(0);
            stage.TapWorld(At);
        }

        Assert.Equal(said, stage.Said);
        Assert.False(Store.GetGlobalCheckPoint("DoorOpen"));
    }

    /// <summary>
    /// Success replaces the term in the door's DialogPhrase, so the new text outlives the use of
    /// the key. OnColliderClickSayPhrase is added to make a later plain tap speak that phrase.
    /// </summary>
    [Fact]
    public void The_fitting_key_changes_checkpoints_says_its_phrase_for_good_and_plays_the_reaction_sounds()
    {
        var door = stage.Box("Door", At);
        var clack = new AudioClip("clack", 1000, 1, new float[300]);
        Add<OnReactWithItemCheckpointChange>(door, r => { r.itemKey = "Key"; r.dialogAfterUsage_key = new LocalizedString("Opened"); });
        Add<OnItemReactSoundPlay>(door, s => s.sounds.Add(clack));
        var phrase = Phrase(door, "Locked");
        Checkpoint(door, "DoorOpen");
        Add<OnColliderClickSayPhrase>(door);
        stage.Give("Key");
        Game.Step();

        stage.TapSlot(0);
        stage.TapWorld(At);
        Assert.True(Store.GetGlobalCheckPoint("DoorOpen"));
        Assert.Equal(new[] { "It opened." }, stage.Said);
        Assert.Equal("Opened", phrase.phraseTerm.mTerm);
        // The reaction sound shows itself through this scene object, not through the list of clips
        // the SoundManager played.
        Assert.NotNull(Runtime.Scenes.Find(SoundProcess.ObjectName));

        // The replaced phrase is what a later tap says.
        Game.StepSeconds(1.1f);
        stage.TapWorld(At);
        Assert.Equal(new[] { "It opened.", "It opened." }, stage.Said);
    }

    /// <summary>
    /// Guards against writing a new term into a LocalizedString that others share. If the door
    /// changed the object's text instead of handing over another one, a later saying or the
    /// designer's own term would be altered.
    /// </summary>
    [Fact]
    public void A_door_says_through_its_phrase_each_term_it_is_handed_in_turn_and_leaves_the_designers_terms_alone()
    {
        var door = stage.Box("Door", At);
        var opened = new LocalizedString("Opened");
        Add<OnReactWithItemCheckpointChange>(door, r => { r.itemKey = "Key"; r.doorObject = true; r.dialogAfterUsage_key = opened; });
        var phrase = Phrase(door, "Locked");
        // Taken before any use, because the phrase component may point to another LocalizedString
        // afterwards.
        var locked = phrase.phraseTerm;
        stage.Give("RustyKey", "Key"); // slots in the items' order: the key first, the rusty key second
        Game.Step();

        // The wrong key, the right one, the wrong one again: each saying has its own term, none left from the last.
        foreach (var slot in new[] { 1, 0, 1 })
        {
            stage.TapSlot(slot);
            stage.TapWorld(At);
            Game.StepSeconds(1.1f);
        }
        Assert.Equal(new[] { "The key does not fit.", "It opened.", "The key does not fit." }, stage.Said);
        Assert.Equal("Opened", opened.mTerm);
        Assert.Equal("Locked", locked.mTerm);
    }

    /// <summary>
    /// Two InventoryChangeObject components on one object both apply: Candle goes and Key comes.
    /// The altar has no DialogPhrase and no text for after use, so nothing is said.
    /// </summary>
    [Fact]
    public void Using_the_right_item_can_consume_it_and_give_another()
    {
        var altar = stage.Box("Altar", At);
        var reaction = Add<OnReactWithItemInventoryChange>(altar, r => r.itemKey = "Candle");
        var called = 0;
        reaction.onReactWithItem = () => called++;
        Change(altar, "Candle", InventoryItemAction.REMOVE);
        Change(altar, "Key");
        stage.Give("Candle");
        Game.Step();

        stage.TapSlot(0);
        stage.TapWorld(At);

        Assert.Equal(new[] { "Key" }, stage.Shown());
        Assert.Equal(1, called);
        Assert.Empty(stage.Said);
        Assert.Equal(1, CountLog(LogLevel.Log, "REMOVE Candle"));
    }

    /// <summary>
    /// Clips pile up in PlayedClips, so each call is judged by what it adds. An empty key returns
    /// false, while removing a Knife that is not held still returns true. Only a custom clip makes
    /// a removal sound.
    /// </summary>
    [Fact]
    public void Item_changes_play_the_pickup_sound_only_for_additions_or_a_custom_sound()
    {
        var custom = new AudioClip("drop", 1000, 1, new float[200]);

        Assert.False(InventoryChangeObject.ChangeInventory("", InventoryItemAction.ADD));
        Assert.True(InventoryChangeObject.ChangeInventory("Knife", InventoryItemAction.REMOVE));
        Assert.Empty(SoundManager.Instance.PlayedClips);
        Assert.True(InventoryChangeObject.ChangeInventory("Knife", InventoryItemAction.ADD, playSound: false));
        Assert.Empty(SoundManager.Instance.PlayedClips);
        InventoryChangeObject.ChangeInventory("Knife", InventoryItemAction.REMOVE, true, custom);
        Assert.Equal(new[] { custom }, SoundManager.Instance.PlayedClips);
        InventoryChangeObject.ChangeInventory("Knife", InventoryItemAction.ADD);
        Assert.Equal(new[] { custom, Pickup }, SoundManager.Instance.PlayedClips);
    }

    /// <summary>
    /// The two taps reach two different errors: first there is no DialogPhrase at all, then there
    /// is one but its key is "Locked". In both cases OnReact must still run.
    /// </summary>
    [Fact]
    public void A_click_phrase_that_names_no_phrase_component_logs_the_error_and_the_tap_goes_on()
    {
        var shelf = stage.Box("Shelf", At);
        var click = Add<OnColliderClickCheckpointChange>(shelf, c => c.showTextOnClick_key = new LocalizedString("Sharp"));
        Checkpoint(shelf, "ShelfSeen");
        var reacted = 0;
        click.OnReact = () => reacted++;
        Game.Step();

        stage.TapWorld(At);
        Assert.True(CountLog(LogLevel.Error, "Can't find any DialogPhrase component. Needs DialogPhrase with key 'Sharp'") == 1);
        Phrase(shelf, "Locked");
        Game.StepSeconds(1.1f);
        stage.TapWorld(At);
        Assert.True(CountLog(LogLevel.Error, "Can't find DialogPhrase component with key equals 'Sharp'.") == 1);
        Assert.True(Store.GetGlobalCheckPoint("ShelfSeen"));
        Assert.Equal(2, reacted);
        Assert.Empty(stage.Said);
    }

    /// <summary>
    /// Runs both modes, which mirror each other: with the candle absent, the first leaves the
    /// object off and the second on.
    /// </summary>
    [Theory]
    [InlineData(SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse, false, true)]
    [InlineData(SqmActivatorGm.ActivationMode.DisableWhenTrue__EnableWhenFalse, true, false)]
    public void An_item_watcher_follows_the_inventory_from_scene_load_on(SqmActivatorGm.ActivationMode mode,
        bool activeWithout, bool activeWith)
    {
        SceneObject? candle = null;
        // The watcher is built inside the load callback, so its first look at the inventory
        // belongs to the scene's start and not to an item event.
        Game.Load("Hall", _ =>
        {
            candle = new SceneObject("CandleOnFloor");
            var watch = new CheckItemInInventory { key = "Candle", actionMode = mode };
            candle.AddComponent(watch);
        });
        Game.Step();
        Assert.Equal(activeWithout, candle!.ActiveSelf);

        stage.Give("Candle");
        // Checked without a step: the change follows from the inventory call itself. In the
        // enabling mode the object is inactive at this point, so the watcher has to keep listening
        // while it is switched off.
        Assert.Equal(activeWith, candle.ActiveSelf);
        stage.Inventory.RemoveItemFromPlayerInventory("Candle");
        Assert.Equal(activeWithout, candle.ActiveSelf);
    }
}
