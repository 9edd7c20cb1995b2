/*
 * Checks the store that keeps checkpoints (booleans) and check states (strings) in the settings,
 * per scene or for the whole game. Writes go through to the settings and raise an event on the
 * spot, even when nothing changed; reads fall back to false or to the default declared in the
 * scene's container. A scene change drops the subscribers, so handlers have to be added after the
 * load. The later tests cover the order of steps during a scene change and a restart on a real
 * database file.
 */
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Game.Tests;

public sealed class CheckpointStoreTests : GameTest
{
    [Fact]
    public void Local_checkpoints_belong_to_their_scene_and_globals_to_all()
    {
        Game.AddScene("Room").AddScene("Hall");
        Game.Load("Room");
        Store.SetLocalSceneCheckpoint("door", true);
        Store.SetGlobalCheckpoint("power", true);
        // A local name has the scene between prefix and key, with no separator; a global name has
        // the key straight after the prefix. That is why Hall does not see Room's door but does
        // see the power.
        Assert.Equal(1, Settings.GetInt("CHECKPOINT_Roomdoor"));
        Assert.Equal(1, Settings.GetInt("CHECKPOINT_power"));

        Game.Load("Hall");
        Assert.False(Store.GetLocalSceneCheckPoint("door"));
        Assert.True(Store.GetGlobalCheckPoint("power"));

        Game.Load("Room");
        Assert.True(Store.GetLocalSceneCheckPoint("door"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    [InlineData(7, true)]
    public void A_stored_int_reads_true_unless_missing_or_zero(int? stored, bool expected)
    {
        Game.Load("Room");
        // With null nothing is written, so the missing key is tested apart from a stored 0. Any
        // other number reads as true, negative ones included.
        if (stored.HasValue) Settings.SetInt("CHECKPOINT_Roomlever", stored.Value);
        Assert.Equal(expected, Store.GetLocalSceneCheckPoint("lever"));
    }

    [Fact]
    public void Every_write_raises_its_event_with_the_bare_key_also_when_the_value_is_unchanged()
    {
        Game.Load("Room");
        var local = new List<(string, bool)>();
        var global = new List<(string, bool)>();
        var states = new List<string>();
        Store.OnLocalSceneCheckpointChanged += (k, v) => local.Add((k, v));
        Store.OnGlobalCheckpointChanged += (k, v) => global.Add((k, v));
        // This event carries only the key, so a handler that wants the new value has to read it
        // from the store.
        Store.OnLocalSceneCheckstateChanged += states.Add;

        Store.SetLocalSceneCheckpoint("door", true);
        Store.SetLocalSceneCheckpoint("door", true);
        Store.SetGlobalCheckpoint("power", false);
        Store.SetLocalSceneCheckstate("lever", "up");
        Store.SetLocalSceneCheckstate("lever", "up");

        // Handlers get "door" and not the stored name with prefix and scene, so they can compare
        // it with their own key directly.
        Assert.Equal(new[] { ("door", true), ("door", true) }, local);
        Assert.Equal(new[] { ("power", false) }, global);
        Assert.Equal(new[] { "lever", "lever" }, states);
    }

    [Fact]
    public void A_handler_that_writes_again_is_served_before_the_next_handler()
    {
        Game.Load("Room");
        var order = new List<string>();
        Store.OnLocalSceneCheckpointChanged += (k, _) =>
        {
            order.Add("first " + k);
            // The test on "a" ends the recursion; without it the write of "b" would call this
            // handler again without end.
            if (k == "a") Store.SetLocalSceneCheckpoint("b", true);
        };
        Store.OnLocalSceneCheckpointChanged += (k, _) => order.Add("second " + k);

        Store.SetLocalSceneCheckpoint("a", true);

        // The write of "b" runs its whole event inside the first handler's turn. Both handlers
        // therefore see "b" before the second one gets "a", and a later handler can hear of
        // changes in the reverse of the order they were made.
        Assert.Equal(new[] { "first a", "first b", "second b", "second a" }, order);
    }

    [Fact]
    public void A_check_state_reads_its_default_until_written_and_the_written_value_only_in_its_scene()
    {
        void Build(Platform.Scenes.Scene _)
        {
            var c = new SceneObject("States").AddComponent<CheckStatesContainer>();
            c.infosList.Add(new CheckStateInfo { name = "lever", defValue = "middle" });
        }
        // Both scenes declare the same state with the same default, so "middle" in Hall shows that
        // the "up" written in Room did not carry over.
        Game.AddScene("Room", Build).AddScene("Hall", Build);
        Game.Load("Room");
        Assert.Equal("middle", Store.GetLocalSceneCheckstate("lever"));

        Store.SetLocalSceneCheckstate("lever", "up");
        Assert.Equal("up", Store.GetLocalSceneCheckstate("lever"));

        Game.Load("Hall");
        Assert.Equal("middle", Store.GetLocalSceneCheckstate("lever"));
    }

    [Fact]
    public void A_check_state_neither_stored_nor_declared_is_none_with_the_error()
    {
        Game.Load("Room");
        // Room has no container here, so neither the settings nor a default can answer; the result
        // is null and an error is logged, with no exception.
        Assert.Null(Store.GetLocalSceneCheckstate("ghost"));
        Assert.True(Game.Log.Contains(LogLevel.Error,
            "Can't get deffault value for 'ghost' is not exists in local CheckStateContainer."));
    }

    [Fact]
    public void After_a_scene_change_old_subscribers_and_the_activator_notification_are_dropped()
    {
        Game.AddScene("Room").AddScene("Hall");
        Game.Load("Room");
        var calls = 0;
        Store.OnLocalSceneCheckpointChanged += (_, _) => calls++;
        Store.OnGlobalCheckpointChanged += (_, _) => calls++;
        Store.OnLocalSceneCheckstateChanged += _ => calls++;
        SimpleQuest.Instance.Inventory.OnItemChangeForActivators += _ => calls++;

        Game.Load("Hall");
        Store.SetLocalSceneCheckpoint("a", true);
        Store.SetGlobalCheckpoint("a", true);
        Store.SetLocalSceneCheckstate("a", "x");

        Assert.Equal(0, calls);
        // The notification can be read from outside, so it is checked for null directly; the
        // store's events are checked through the call count.
        Assert.Null(SimpleQuest.Instance.Inventory.OnItemChangeForActivators);
    }

    [Fact]
    public void On_a_scene_change_the_saved_state_is_shown_before_the_loaded_event_and_before_any_start_step()
    {
        Game.AddScene("Room");
        Game.AddScene("Hall", _ =>
        {
            // The door starts off and its checkpoint is stored as true, while the gate starts on
            // and asks for a checkpoint that is never set. Each must therefore flip during the
            // load, and a skipped step shows in either one.
            var door = new SceneObject("OpenDoor", active: false);
            door.AddComponent<LocalSceneCheckpointReactObject>().key = "open";
            door.AddComponent<OrderProbe>();
            var gate = new SceneObject("Gate");
            var activator = gate.AddComponent<SqmActivatorGm>();
            activator.operation = SqmActivatorGm.OperationMode.OneLogicOperation;
            activator.logicPair = new CheckStateLogicPair { stateKey = "gate", stateVal = "True", isLocalSceneCheckpoint = true };
        });
        Game.Load("Room");
        var loader = SimpleQuest.Instance.Scenes;
        // Written before Hall is loaded, so the value is there when the door makes its initial
        // check.
        Settings.SetInt("CHECKPOINT_Hallopen", 1);
        var seen = new List<string>();
        // The state is captured as text inside the event, because by the time the assertions run
        // the start steps have already happened.
        loader.OnSceneWasLoaded += () =>
        {
            var door = Runtime.Scenes.ActiveScene.Roots[0];
            var gate = Runtime.Scenes.ActiveScene.Roots[1];
            seen.Add($"loaded door={door.ActiveSelf} gate={gate.ActiveSelf} started={OrderProbe.Started}");
        };
        // The flag is static and outlives a single test, so it is cleared before the load under
        // test.
        OrderProbe.Started = false;

        loader.LoadScene("Hall", false);
        // The load takes effect over later frames, so the test steps until Hall is active, then
        // once more to give the start step its turn.
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Hall");
        Game.Step();

        Assert.Equal(new[] { "loaded door=True gate=False started=False" }, seen);
        Assert.True(OrderProbe.Started);
    }

    [Fact]
    public void Progress_survives_a_restart_with_the_file_store()
    {
        var path = Path.Combine(Path.GetTempPath(), "nightward-store-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The block disposes the first game before the second opens the same file.
            using (var first = new Nightward.TestKit.TestGame(SqliteSettings.Open(path, new LogBook())))
            {
                first.Load("Room");
                SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckpoint("door", true);
                SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckstate("lever", "up");
            }
            // Drops what the statics still hold, so the second game can only know the progress
            // from the file.
            GameStatics.ResetAll();
            // Disposed at the end of the try block, before the finally part deletes the file.
            using var second = new Nightward.TestKit.TestGame(SqliteSettings.Open(path, new LogBook()));
            second.Load("Room");
            Assert.True(SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint("door"));
            Assert.Equal("up", SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckstate("lever"));
        }
        finally
        {
            // The wildcard also removes the companion files that SQLite may leave beside the
            // database.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    private sealed class OrderProbe : Behaviour
    {
        public static bool Started;
        protected override void OnStart() => Started = true;
    }
}
