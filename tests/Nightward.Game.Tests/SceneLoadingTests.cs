/*
 * Drives the scene loader, the saved-scene helpers and click-to-load objects through simulated
 * frames, checking when a scene switches and what is announced on the way. The constructor
 * registers three scenes, enters Menu and then subscribes to the loader, so later loads leave a
 * timeline in the shared events list. A test requests a load, steps the game by frames or seconds,
 * and compares the active scene, the log or the stored settings. Loads asked of the loader switch
 * while the game is stepped, so an assertion right after a request sees the state before the
 * switch.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class SceneLoadingTests : GameTest
{
    /// <summary>
    /// Entries end in the frame number at which they were raised, so one comparison checks both
    /// order and timing.
    /// </summary>
    private readonly List<string> events = new();

    public SceneLoadingTests()
    {
        // The order of these calls matters: the next-by-order test expects Room to follow Menu.
        Game.AddScene("Menu").AddScene("Room").AddScene("Hall");
        Game.Load("Menu");
        var loader = SimpleQuest.Instance.Scenes;
        // Subscribing after Menu is active keeps that first load out of the list, which lets tests
        // compare exact contents and counts.
        loader.OnSceneStartLoading += () => events.Add($"start {Runtime.Time.FrameCount}");
        loader.OnSceneIsLoadAndPreparedToSwitch += () => events.Add($"switch {Runtime.Time.FrameCount}");
        loader.OnSceneWasLoaded += () => events.Add($"loaded {Runtime.Scenes.ActiveScene.Name} {Runtime.Time.FrameCount}");
    }

    private static SceneLoader Loader => SimpleQuest.Instance.Scenes;

    [Fact]
    public void A_direct_load_without_delay_still_announces_itself_a_frame_before_the_switch()
    {
        Game.Step();
        Loader.LoadScene("Room", false);
        Game.Step(2);
        // The request is made on frame 1 and announced there; the switch and the loaded event
        // share frame 2, so listeners get one frame between announcement and switch even with no
        // delay.
        Assert.Equal(new[] { "start 1", "switch 2", "loaded Room 2" }, events);
        Assert.False(Settings.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));
    }

    [Fact]
    public void A_direct_load_waits_its_minimal_delay_in_game_time_and_can_be_saved_as_last()
    {
        Loader.LoadScene("Room", true, 0.5f);
        // The name is stored as soon as the load is requested, while Menu is still active.
        Assert.Equal("Room", Settings.GetString(SceneLoader.LAST_SCENE_PREF_KEY));
        // 0.45 s is short of the 0.5 s delay; the further 0.1 s brings the total to 0.55 s and
        // past it.
        Game.StepSeconds(0.45f);
        Assert.Equal("Menu", Runtime.Scenes.ActiveScene.Name);
        Game.StepSeconds(0.1f);
        Assert.Equal("Room", Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]  // ready after 0.2 s: waits the rest of the delay
    [InlineData(0.05f, 0.2f)] // ready later than the delay: switches once ready
    public void A_background_load_switches_after_the_longer_of_its_preparation_and_its_delay(float delay, float expected)
    {
        Loader.LoadSceneAsync("Room", false, delay);
        var switchedAt = -1f;
        // The cap of 50 steps of 0.1 s ends a load that never switches; switchedAt then stays -1
        // and fails the range check.
        for (var i = 0; i < 50 && switchedAt < 0; i++)
        {
            Game.Step(1, 0.1f);
            if (Runtime.Scenes.ActiveScene.Name == "Room") switchedAt = Runtime.Time.Time;
        }
        // Time is sampled once per 0.1 s step, so the switch may be seen up to one step late; the
        // extra 0.01 absorbs rounding.
        Assert.InRange(switchedAt, expected - 0.01f, expected + 0.11f);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_second_request_while_loading_is_refused_and_the_next_after_the_switch_is_taken()
    {
        Loader.LoadScene("Room", false, 0.2f);
        Loader.LoadSceneAsync("Hall", true);
        Assert.True(Game.Log.Contains(LogLevel.Log, "Already loading..."));
        // The refused request asked to be saved as last, so a missing key shows that refusal comes
        // before anything is stored.
        Assert.False(Settings.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));

        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Room");
        Loader.LoadScene("Hall", false);
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Hall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loads_one_after_another_each_go_to_their_own_scene_after_their_own_delay(bool inBackground)
    {
        // A long wait, then none, then a long one again: nothing of a load is left in the next.
        foreach (var (scene, delay) in new[] { ("Room", 0.5f), ("Hall", 0f), ("Menu", 0.5f) })
        {
            var started = Runtime.Time.Time;
            if (inBackground) Loader.LoadSceneAsync(scene, false, delay);
            else Loader.LoadScene(scene, false, delay);
            Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == scene);
            var took = Runtime.Time.Time - started;
            // A background load gets the wider margin because its preparation takes time even when
            // the delay is 0, as for Hall.
            Assert.InRange(took, delay, delay + (inBackground ? 0.35f : 0.1f));
            Assert.False(Loader.IsLoading);
        }
        // Three loads with three events apiece: start, switch and loaded.
        Assert.Equal(9, events.Count);
    }

    [Fact]
    public void A_load_of_a_scene_that_does_not_exist_does_not_block_later_loads()
    {
        Loader.LoadScene("Nowhere", false);
        Game.Step(2);
        Assert.Contains(Game.LogTexts(LogLevel.Error), t => t.Contains("Nowhere"));
        Assert.False(Loader.IsLoading);

        Loader.LoadSceneAsync("Nowhere", false);
        // No step lies between request and check: a background load of an unknown scene has to
        // give up within the call itself.
        Assert.False(Loader.IsLoading);
        Loader.LoadScene("Room", false);
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Room");
    }

    [Fact]
    public void Last_or_default_loads_the_default_on_a_fresh_install_and_the_last_one_after()
    {
        Loader.LoadLastOrDefaultScene("Room", 0f);
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Room");
        // Falling back to the default leaves the key unwritten, so Room is not remembered as the
        // last scene.
        Assert.False(Settings.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));

        Settings.SetString(SceneLoader.LAST_SCENE_PREF_KEY, "Hall");
        // The default is still Room, which is active already; only the stored name can lead to
        // Hall.
        Loader.LoadLastOrDefaultScene("Room", 0f);
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Hall");
    }

    [Fact]
    public void The_saved_scene_is_recorded_at_start_and_resumed_without_the_start_announcement()
    {
        Runtime.Scenes.LoadSceneNow("Hall");
        Make("Saver").AddComponent<SaveCurrScene>();
        Game.Step();
        Assert.Equal("Hall", Settings.GetString(SavedScene.PrefName));
        Assert.True(SavedScene.isExists);

        Runtime.Scenes.LoadSceneNow("Menu");
        // Drops what the immediate loads above recorded, so the single entry expected below comes
        // from SavedScene.Load.
        events.Clear();
        SavedScene.Load();
        Game.Step();
        Assert.Equal("Hall", Runtime.Scenes.ActiveScene.Name);
        Assert.Single(events);
        Assert.StartsWith("loaded Hall", events[0]);
    }

    [Fact]
    public void The_saved_scene_reads_the_stored_name_once_and_is_empty_when_absent()
    {
        Assert.False(SavedScene.isExists);
        Assert.Equal("", SavedScene.name);
    }

    [Fact]
    public void Next_scene_by_order_follows_the_build_order()
    {
        TovinUtils.LoadNextSceneByOrder();
        Game.Step();
        Assert.Equal("Room", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_click_load_goes_through_the_loader_unless_the_reaction_guard_is_open()
    {
        // Moves the clock past 1 s so that the reaction times set below, 0.5 s and 1 s ago, stay
        // positive.
        Game.StepSeconds(1.5f);
        var door = Make("Door");
        var by = Add<SceneLoadByName>(door, l => { l.SceneName = "Room"; l.MinimalDelay = 0f; l.SaveAsLastLoading = false; });
        var click = door.AddComponent<OnColliderClickLoadScene>();
        var reacted = 0;
        click.OnReact = () => reacted++;
        var told = 0;
        by.OnSceneLoad = () => told++;

        // A reaction 0.5 s ago still blocks the click; one a full second ago, set further down,
        // lets it through.
        click.lastReactionTime = Runtime.Time.Time - 0.5f;
        click.OnPointerPress(new PointerEvent());
        Game.Step(3);
        Assert.Equal("Menu", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, reacted);

        click.lastReactionTime = Runtime.Time.Time - 1f;
        click.OnPointerPress(new PointerEvent());
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Room");
        Assert.Equal(1, reacted);
        // Counted over both clicks, so this also shows that the blocked one never reached the load
        // callback.
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_click_load_is_silent_while_an_item_is_selected_on_an_object_with_item_reactions()
    {
        Game.StepSeconds(1.5f);
        var door = Make("Door");
        Add<SceneLoadByName>(door, l => { l.SceneName = "Room"; l.MinimalDelay = 0f; });
        var click = door.AddComponent<OnColliderClickLoadScene>();
        door.AddComponent<AcceptsNothing>();
        var panel = new Selection { Selected = "Key" };
        ItemSelection.Panel = panel;

        // A selected item turns the click into an attempt to use that item, and the door's
        // reaction refuses it, so no load starts.
        click.OnPointerPress(new PointerEvent());
        Game.Step(3);
        Assert.Equal("Menu", Runtime.Scenes.ActiveScene.Name);

        panel.Selected = null;
        // This click comes three frames after the swallowed one and still works, so the swallowed
        // click did not start the reaction guard's wait.
        click.OnPointerPress(new PointerEvent());
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Room");
    }

    private sealed class AcceptsNothing : Behaviour, IItemReactable
    {
        public bool ReactWithItem(string itemKey) => false;
    }

    private sealed class Selection : IItemSelection
    {
        /// <summary>
        /// Null stands for no selection; the test changes this field directly between clicks.
        /// </summary>
        public string? Selected;
        public string? GetSelectedItemKey() => Selected;
        public void ClearSelection() => Selected = null;
    }
}
