/*
 * Checks how scene objects follow checkpoints, by switching their owner on or off or by calling a
 * listener list, and how change objects write them. A test builds its objects in a scene callback,
 * and the load applies the stored value through an initial check. Writes through Store then raise
 * an event that the objects handle at once, so the assertions need no frame step in between. A
 * checkpoint that was never stored counts as false, which is why many objects start out switched
 * off.
 */
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class CheckpointObjectTests : GameTest
{
    /// <summary>
    /// Loads a scene "Room" with one react object in it and returns that component. The key,
    /// reaction and check time are set after AddComponent but still inside the build callback, so
    /// the initial check made by the load already sees them. An inactive object gets that check
    /// too.
    /// </summary>
    private T PlaceReact<T>(string objName, string key, CheckpointReactType reaction, bool active = true,
        CheckpointCheckTime when = CheckpointCheckTime.Both) where T : AbstractCheckpointReactObject, new()
    {
        // Read for its side effect alone, and before the load, since the react objects depend on
        // the quest during their initial check.
        _ = SimpleQuest.Instance;
        T? made = null;
        Game.Load("Room", _ =>
        {
            var obj = new SceneObject(objName, active: active);
            made = obj.AddComponent<T>();
            made.key = key;
            made.reaction = reaction;
            made.WhenCheck = when;
        });
        return made!;
    }

    /// <summary>
    /// The columns are the starting state, then the state after the initial check (nothing stored,
    /// so false), after a write of true and after a write of false. For example, OnlyEnableWhenTrue
    /// starting off stays off at the initial false, goes on at true, and stays on at the last
    /// false, because that reaction has no answer to false.
    /// </summary>
    [Theory]
    [InlineData(CheckpointReactType.EnableWhenTrueDisableWhenFalse, true, false, true, false)]
    [InlineData(CheckpointReactType.OnlyEnableWhenTrue, true, true, true, true)]
    [InlineData(CheckpointReactType.OnlyEnableWhenTrue, false, false, true, true)]
    [InlineData(CheckpointReactType.OnlyDisableWhenFalse, true, false, false, false)]
    [InlineData(CheckpointReactType.DisableWhenTrueEnableWhenFalse, false, true, false, true)]
    [InlineData(CheckpointReactType.OnlyDisableWhenTrue, true, true, false, false)]
    [InlineData(CheckpointReactType.OnlyEnableWhenFalse, false, true, true, true)]
    public void A_react_object_switches_its_object_by_its_reaction(CheckpointReactType reaction, bool startActive,
        bool afterInit, bool afterTrue, bool afterFalse)
    {
        var react = PlaceReact<LocalSceneCheckpointReactObject>("Door", "open", reaction, startActive);
        Assert.Equal(afterInit, react.Owner.ActiveSelf);

        Store.SetLocalSceneCheckpoint("open", true);
        Assert.Equal(afterTrue, react.Owner.ActiveSelf);

        Store.SetLocalSceneCheckpoint("open", false);
        Assert.Equal(afterFalse, react.Owner.ActiveSelf);
    }

    [Fact]
    public void Waiting_only_for_initialisation_ignores_later_changes_until_the_scene_is_loaded_again()
    {
        // The stored name is the prefix, the scene name and the key run together: "Room" and
        // "open" give CHECKPOINT_Roomopen.
        Settings.SetInt("CHECKPOINT_Roomopen", 1);
        var react = PlaceReact<LocalSceneCheckpointReactObject>("Door", "open",
            CheckpointReactType.EnableWhenTrueDisableWhenFalse, when: CheckpointCheckTime.OnInitialization);
        Assert.True(react.Owner.ActiveSelf);

        // The object ignores this write, but the store keeps it, and the reload below reads it.
        Store.SetLocalSceneCheckpoint("open", false);
        Assert.True(react.Owner.ActiveSelf);

        Game.Load("Room");
        // The reload builds the scene anew, so react still points at the old object and the new
        // one must be taken from the scene's roots.
        var again = Runtime.Scenes.ActiveScene.Roots[0];
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Waiting_only_for_changes_does_not_apply_the_stored_value_at_load()
    {
        // A stored 0 would switch the object off if the load applied it, so staying on proves that
        // the initial check was skipped.
        Settings.SetInt("CHECKPOINT_Roomopen", 0);
        var react = PlaceReact<LocalSceneCheckpointReactObject>("Door", "open",
            CheckpointReactType.EnableWhenTrueDisableWhenFalse, when: CheckpointCheckTime.OnCheckpointValueChanged);
        Assert.True(react.Owner.ActiveSelf);
        // This writes the value already stored; the event is raised all the same, and that is what
        // switches the object off.
        Store.SetLocalSceneCheckpoint("open", false);
        Assert.False(react.Owner.ActiveSelf);
    }

    [Fact]
    public void Local_and_global_react_objects_do_not_hear_each_other()
    {
        _ = SimpleQuest.Instance;
        LocalSceneCheckpointReactObject? local = null;
        GlobalCheckpointReactObject? global = null;
        Game.Load("Room", _ =>
        {
            local = new SceneObject("Local").AddComponent<LocalSceneCheckpointReactObject>();
            // Both objects use the same bare key, so only the kind of checkpoint keeps them apart.
            local.key = "k";
            global = new SceneObject("Global").AddComponent<GlobalCheckpointReactObject>();
            global.key = "k";
        });
        Assert.False(local!.Owner.ActiveSelf);
        Assert.False(global!.Owner.ActiveSelf);

        Store.SetGlobalCheckpoint("k", true);
        Assert.False(local.Owner.ActiveSelf);
        Assert.True(global.Owner.ActiveSelf);

        // The two writes carry opposite values, so an object that heard the wrong one would end in
        // the wrong state.
        Store.SetLocalSceneCheckpoint("k", true);
        Store.SetGlobalCheckpoint("k", false);
        Assert.True(local.Owner.ActiveSelf);
        Assert.False(global.Owner.ActiveSelf);
    }

    [Fact]
    public void A_hidden_react_object_inside_a_hidden_parent_is_initialised_and_shown_later()
    {
        SceneObject? child = null;
        Game.Load("Room", _ =>
        {
            // Parent and child are both off before the component is added, so the reaction cannot
            // depend on the object ever having been active. Afterwards the child's own flag is on,
            // while the parent still hides it in the hierarchy.
            var parent = new SceneObject("Shelf", active: false);
            child = new SceneObject("Key", parent, active: false);
            child.AddComponent<LocalSceneCheckpointReactObject>().key = "found";
        });
        Store.SetLocalSceneCheckpoint("found", true);
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void The_designers_probe_object_logs_each_reaction()
    {
        PlaceReact<LocalSceneCheckpointReactObject>("CheckGO", "k", CheckpointReactType.EnableWhenTrueDisableWhenFalse);
        Store.SetLocalSceneCheckpoint("k", true);
        // The first entry comes from the initial check with nothing stored, the second from the
        // write.
        Assert.Equal(new[] { "CheckReact = False", "CheckReact = True" },
            Game.LogTexts(LogLevel.Log).Where(t => t.StartsWith("CheckReact")));
    }

    /// <summary>
    /// The values seen are false, true, true, false. That makes two calls for either single value
    /// and four for both, because a repeated write counts again.
    /// </summary>
    [Theory]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenTrueOrFalse, 4)]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenTrue, 2)]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenFalse, 2)]
    public void A_custom_reaction_calls_its_list_for_the_asked_values(
        LocalSceneCheckpointReactCustom.GenRactionType type, int expectedCalls)
    {
        var calls = 0;
        Game.Load("Room", _ =>
        {
            var c = new SceneObject("Lamp").AddComponent<LocalSceneCheckpointReactCustom>();
            c.key = "lit";
            c.genReaction = type;
            // Added inside the build callback so that the call made by the initial check is
            // counted too.
            c.genReactionCall.AddListener(() => calls++);
        });
        // Initialisation (false), then true, true again (unchanged), false.
        Store.SetLocalSceneCheckpoint("lit", true);
        Store.SetLocalSceneCheckpoint("lit", true);
        Store.SetLocalSceneCheckpoint("lit", false);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void A_destroyed_react_object_stops_listening()
    {
        // The object starts off and its reaction can only enable, so a subscription that outlived
        // the object would show up as ActiveSelf turning true.
        var react = PlaceReact<LocalSceneCheckpointReactObject>("Door", "open", CheckpointReactType.OnlyEnableWhenTrue,
            active: false);
        react.Owner.Destroy();
        Game.Step();
        Store.SetLocalSceneCheckpoint("open", true);
        Assert.False(react.Owner.ActiveSelf);
    }

    [Fact]
    public void Global_change_objects_write_their_key_and_skip_an_empty_one()
    {
        Game.Load("Room");
        var obj = Make("Switch");
        var change = Add<GlobalCheckpointChangeObject>(obj, c => { c.key = "power"; c.value = true; });
        var empty = Add<GlobalCheckpointChangeObject>(obj, c => { c.key = ""; c.value = true; });
        var writes = 0;
        // Subscribed after the load, because a scene change drops the store's subscribers.
        Store.OnGlobalCheckpointChanged += (_, _) => writes++;

        empty.ChangeChekpoint();
        Assert.Equal(0, writes);
        change.ChangeChekpoint();
        Assert.True(Store.GetGlobalCheckPoint("power"));
        Assert.Equal(1, writes);
    }
}
