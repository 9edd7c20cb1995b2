/*
 * Pins down when components are created, activated, started, stepped, deactivated and destroyed,
 * and how scene loads and searches fit into that order. Recorder components write "name:step"
 * lines into a journal that the tests compare as a whole, so a step that is extra, missing or out
 * of place fails. Creation and activation happen at once on an active object, while starting waits
 * for a frame, and destruction and queued scene loads wait for the frame's end. Several tests
 * clear the journal midway to look at one phase alone.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Scenes;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_and_start_waits_for_the_next_frame()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.Load("A");
        var obj = game.Make("a");
        // The journal is set before the component is added, because creation and activation are
        // reported from within AddComponent.
        obj.AddComponent(new Recorder { Journal = journal });
        // Added to an active object: created and activated at once, started only in the next frame.
        Assert.Equal(new[] { "a:create", "a:activate" }, journal);
        game.Step(2);
        Assert.Equal(new[] { "a:create", "a:activate", "a:start", "a:frame", "a:frame" }, journal);

        journal.Clear();
        // Switching off and on again brings no second create or start; only the activation
        // repeats.
        obj.SetActive(false);
        game.Step();
        obj.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "a:deactivate", "a:activate", "a:frame" }, journal);

        journal.Clear();
        obj.Destroy();
        Assert.Empty(journal); // destruction waits for the end of the frame
        // The destroyed object takes one more frame step, then is deactivated and destroyed as the
        // frame ends.
        game.Step();
        Assert.Equal(new[] { "a:frame", "a:deactivate", "a:destroyed" }, journal);
        Assert.Equal(0, game.ActiveScene.RootCount);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_on_first_activation()
    {
        using var game = new TestGame();
        game.Load("A");
        var journal = new List<string>();
        var parent = game.Make("parent", active: false);
        var child = game.Make("child", parent);
        // Here the journal can be set after adding: the parent is inactive, so nothing is reported
        // yet, not even creation.
        child.AddComponent<Recorder>().Journal = journal;
        game.Step(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "child:create", "child:activate" }, journal);
        game.Step();
        // Index 2 follows the create and activate lines already checked. Activation brought those
        // at once, but the start came with the step.
        Assert.Equal("child:start", journal[2]);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_steps_but_not_its_object()
    {
        using var game = new TestGame();
        game.Load("A");
        var journal = new List<string>();
        var r = new Recorder { Journal = journal };
        game.Make("a").AddComponent(r);
        game.Step();
        // Disabling writes the same "deactivate" line as switching the object off, yet the object
        // itself stays active.
        r.Enabled = false;
        game.Step(3);
        Assert.Equal(new[] { "a:create", "a:activate", "a:start", "a:frame", "a:deactivate" }, journal);
        Assert.True(r.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_started_until_enabled()
    {
        using var game = new TestGame();
        game.Load("A");
        var journal = new List<string>();
        var obj = game.Make("a", active: false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        // Enabled governs activation, start and frame steps but not creation, so going live yields
        // only "a:create". The rest follows in order once it is enabled.
        r.Enabled = false;
        obj.SetActive(true);
        game.Step(2);
        Assert.Equal(new[] { "a:create" }, journal);
        r.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "a:create", "a:activate", "a:start", "a:frame" }, journal);
    }

    [Fact]
    public void Destroying_during_a_frame_keeps_the_frame_going_and_destroys_children()
    {
        using var game = new TestGame();
        game.Load("A");
        var journal = new List<string>();
        var parent = game.Make("p");
        var child = game.Make("c", parent);
        parent.AddComponent<Recorder>().Journal = journal;
        child.AddComponent<Recorder>().Journal = journal;
        var killer = game.Make("k").AddComponent<Killer>();
        killer.target = parent;
        game.Step();
        // Both still take their frame step in the frame of the destroy call.
        Assert.Contains("c:frame", journal);
        Assert.Contains("p:destroyed", journal);
        Assert.Contains("c:destroyed", journal);
        Assert.True(child.IsDestroyed);
        // The root that remains is "k"; the child went with its parent without a destroy call of
        // its own.
        Assert.Equal(1, game.ActiveScene.RootCount);
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? target;
        protected override void OnFrame()
        {
            target?.Destroy();
            // Cleared so that Destroy is called in one frame only.
            target = null;
        }
    }

    [Fact]
    public void Scene_change_reports_unload_then_creates_then_reports_load_then_starts()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.AddScene("A", _ => new SceneObject("old").AddComponent<Recorder>().Journal = journal);
        // Objects made in a scene's builder are created after it has returned, so journals
        // assigned after AddComponent still receive "root:create". The inactive "hidden" object
        // reports nothing at all.
        game.AddScene("B", _ =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Recorder>().Journal = journal;
            new SceneObject("hidden", root, active: false).AddComponent<Recorder>().Journal = journal;
        });
        game.Scenes.SceneUnloaded += s => journal.Add("unloaded " + s.Name);
        game.Scenes.SceneLoaded += (s, _) => journal.Add("loaded " + s.Name);
        game.Scenes.LoadSceneNow("A");
        game.Step();
        journal.Clear();

        game.Scenes.LoadScene("B");
        Assert.Empty(journal); // queued until the end of the frame
        game.Step();
        Assert.Equal(new[]
        {
            "old:frame", "old:deactivate", "old:destroyed", "unloaded A",
            "root:create", "root:activate", "loaded B",
        }, journal);
        game.Step();
        // The seven lines checked above fill indices 0 to 6. The new scene's objects therefore
        // start in the frame after the load, once SceneLoaded has been raised.
        Assert.Equal("root:start", journal[7]);
        Assert.Equal("B", game.ActiveScene.Name);
        // The build index follows the order of the AddScene calls, so "B" is 1.
        Assert.Equal(1, game.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Surviving_objects_keep_running_across_scene_changes()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.AddScene("A", _ =>
        {
            var keeper = new SceneObject("keeper");
            keeper.AddComponent<Recorder>().Journal = journal;
            keeper.MarkSurvivesSceneChanges();
        });
        game.AddScene("B");
        game.Scenes.LoadSceneNow("A");
        game.Step();
        game.Scenes.LoadScene(1);
        game.Step(2);
        // One frame before the change and two after make three frame lines, with no second create
        // or start. The keeper can still be found, but it does not count among the roots of the
        // new scene.
        Assert.Equal(new[] { "keeper:create", "keeper:activate", "keeper:start", "keeper:frame", "keeper:frame", "keeper:frame" }, journal);
        Assert.NotNull(game.Scenes.Find("keeper"));
        Assert.Equal(0, game.ActiveScene.RootCount);
    }

    [Fact]
    public void Background_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        using var game = new TestGame();
        game.AddScene("A").AddScene("B", _ => new SceneObject("b"));
        game.Scenes.LoadSceneNow("A");
        var op = game.Scenes.LoadSceneInBackground("B")!;
        op.AllowActivation = false;
        // However many frames pass, progress stays at 0.9 while activation is barred. Once it is
        // allowed, a single step finishes the load.
        game.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", game.ActiveScene.Name);
        op.AllowActivation = true;
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", game.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_writes_an_error_and_stays()
    {
        using var game = new TestGame();
        game.Load("A");
        // A bad name and a bad index each log an error, in call order, and leave nothing queued
        // that the next step could load.
        game.Scenes.LoadScene("Nowhere");
        game.Scenes.LoadScene(7);
        game.Step();
        Assert.Equal("A", game.ActiveScene.Name);
        Assert.Equal(new[]
        {
            "Scene 'Nowhere' couldn't be loaded because it is not in the build order",
            "Scene with build index 7 couldn't be loaded: the build order has 1 scenes",
        }, game.LogTexts(Logging.LogLevel.Error));
    }

    [Fact]
    public void Find_by_path_name_type_and_tag_includes_inactive_where_asked()
    {
        using var game = new TestGame();
        game.Load("A");
        var ui = game.Make("UI");
        var canvas = game.Make("Canvas", ui);
        var bar = game.Make("OptionsBar", canvas, active: false);
        bar.Tag = "Bar";
        bar.AddComponent<Idle>();
        // A full path reaches inactive objects, unlike the bare name, tag and default type
        // searches below. An inactive component is found by type only when asked for.
        Assert.Same(bar, game.Scenes.Find("UI/Canvas/OptionsBar"));
        Assert.Null(game.Scenes.Find("OptionsBar")); // a bare name finds active objects only
        Assert.Same(canvas, game.Scenes.Find("Canvas"));
        Assert.Null(game.Scenes.FindFirst<Idle>());
        Assert.NotNull(game.Scenes.FindFirst<Idle>(includeInactive: true));
        Assert.Null(game.Scenes.FindWithTag("Bar"));
        // The bar was never active, so its component is attached and can be found but has not been
        // created.
        Assert.Equal(0, bar.GetComponent<Idle>()!.created);
        Assert.Equal("UI/Canvas/OptionsBar", bar.Path);
    }

    [Fact]
    public void Only_components_with_a_frame_step_are_visited()
    {
        using var game = new TestGame();
        game.Load("A");
        for (var i = 0; i < 10; i++) game.Make("idle" + i).AddComponent<Idle>();
        game.Make("r").AddComponent<Recorder>();
        game.Step(2);
        // Ten idle components and one Recorder are live, yet only the Recorder is in the list,
        // which keeps the cost of a frame tied to components that have a frame step.
        Assert.Equal(1, game.Runtime.Lifecycle.frameSteps.Count);
    }
}
