/*
 * Exercises the small components and helpers that switch objects on and off, time their removal,
 * carry them across scenes and choose the music. Each test loads a scene, builds objects with Make
 * and Add, then changes activity, steps game time or loads another scene and checks the result.
 * Objects are often made inactive first, so that components are fully set up before their first
 * activation. Time moves only through Game.Step and Game.StepSeconds, which lets the tests check
 * just before and just after a delay without real waiting.
 */
using Nightward.Game.Custom;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Tests;

public sealed class ActivationHelperTests : GameTest
{
    /// <summary>
    /// Counts the forced calls it receives, and doubles as a plain Behaviour to switch on and off.
    /// </summary>
    private sealed class Probe : Behaviour, IForcedInitReceiver
    {
        public int forced;
        public void ForcedInit() => forced++;
    }

    [Fact]
    public void Change_only_switching_sets_the_own_flag_under_a_hidden_parent_and_reports_real_changes()
    {
        Game.Load("Room");
        // The hidden parent separates the two flags: the child can have its own flag on and still
        // be inactive in the hierarchy. A helper that looked at the hierarchy would take the child
        // for still off and report a second change.
        var parent = Make("Parent", active: false);
        var child = Make("Child", parent, active: false);
        var changes = 0;

        Utils.ControllActive(child, true, () => changes++);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        TovinUtils.ControllActive(child, true, () => changes++);
        Utils.ControllActive(null, true, () => changes++);
        // Three calls, one change: the second found the flag already on, and the null object was
        // ignored without running the callback.
        Assert.Equal(1, changes);

        var probe = Make("P").AddComponent<Probe>();
        TovinUtils.ControllEnabled(probe, false, () => changes++);
        Utils.ControllEnabled(probe, false, () => changes++);
        Assert.False(probe.Enabled);
        // Of the two calls that disable the probe only the first changes anything, so the shared
        // counter goes from 1 to 2.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_timed_hide_restarts_with_each_activation_and_tells_twice_when_it_fires()
    {
        Game.Load("Room");
        var hint = Make("Hint", active: false);
        var hides = 0;
        // No time is set, so this runs on the component's own default, which the steps below place
        // between 4.9 and 5.1 seconds.
        Add<DisableAfterTime>(hint, c => c.onHide.AddListener(() => hides++));

        hint.SetActive(true);
        Game.StepSeconds(2f);
        hint.SetActive(false);
        // Hiding by hand before the time is up raises onHide once.
        Assert.Equal(1, hides);
        hint.SetActive(true);
        // Had the 2 seconds of the first showing counted, the hint would be gone by now; being
        // visible at 4.9 shows the wait began again.
        Game.StepSeconds(4.9f);
        Assert.True(hint.ActiveSelf);
        Game.StepSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
        // One from the hide by hand plus two from the timer firing makes 3.
        Assert.Equal(3, hides);
    }

    [Fact]
    public void A_timed_hide_that_fired_waits_its_whole_time_again_on_the_next_showing()
    {
        Game.Load("Room");
        var hint = Make("Hint", active: false);
        var hides = 0;
        Add<DisableAfterTime>(hint, c => c.time = 1f);
        hint.GetComponent<DisableAfterTime>()!.onHide.AddListener(() => hides++);
        // Each round is visible at 0.9 seconds and hidden at 1.1, adding two calls, so the count
        // runs 2, 4, 6. The 3 seconds spent hidden at the end are longer than the delay, so time
        // that kept running while hidden would spoil the next round.
        for (var showing = 1; showing <= 3; showing++)
        {
            hint.SetActive(true);
            Game.StepSeconds(0.9f);
            Assert.True(hint.ActiveSelf);
            Game.StepSeconds(0.2f);
            Assert.False(hint.ActiveSelf);
            Assert.Equal(showing * 2, hides);
            Game.StepSeconds(3f);
        }
    }

    [Fact]
    public void Destroy_after_time_waits_game_time()
    {
        Game.Load("Room");
        var sound = Make("Sound");
        // Init without an argument uses the default delay, which must outlast 1.05 seconds and be
        // over by 3.05; the other object gets 1 second. The extra 0.05 leaves room for the frame
        // in which the time runs out.
        sound.AddComponent<DestroyAfterTime>().Init();
        var other = Make("Drop");
        other.AddComponent<DestroyAfterTime>().Init(1f);
        Game.StepSeconds(1.05f);
        Assert.True(other.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        Game.StepSeconds(2f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void Dont_destroy_keeps_its_object_from_its_first_frame()
    {
        Game.AddScene("Room").AddScene("Hall");
        Game.Load("Room");
        var music = Make("Music");
        music.AddComponent<DontDestroy>();
        // One frame passes before the scene changes, which is all the component gets to protect
        // its object.
        Game.Step();
        Game.Load("Hall");
        Assert.False(music.IsDestroyed);
    }

    [Fact]
    public void Dont_destroy_keeps_an_object_that_was_hidden_as_its_first_scene_loaded()
    {
        Game.AddScene("Preloader").AddScene("Room");
        Game.Load("Preloader");
        var music = Make("Music");
        music.AddComponent<DontDestroy>();
        Add<DisableInScenes>(music, d => d.scenes = new[] { "Preloader" });
        // No frame has run since the components were added, so the music is hidden by this load
        // before it has had a visible frame. It must nevertheless outlive the change to Room and
        // be shown there.
        Game.Load("Preloader");
        Assert.False(music.ActiveSelf);
        Game.Step();
        Game.Load("Room");
        Assert.False(music.IsDestroyed);
        Assert.True(music.ActiveSelf);
    }

    [Fact]
    public void Forced_init_reaches_its_own_object_and_the_listed_hidden_ones()
    {
        Game.Load("Room");
        var hidden = Make("Hidden", active: false);
        var there = hidden.AddComponent<Probe>();
        var own = Make("Caller", active: false);
        var mine = own.AddComponent<Probe>();
        // Only the hidden object is listed; the caller's own Probe is expected to be reached
        // without being named.
        Add<ForceInitCaller>(own, c => c.callFor.Add(hidden));
        own.SetActive(true);
        Assert.Equal(1, mine.forced);
        Assert.Equal(1, there.forced);
        // The listed object stays hidden, so its component receives the call without having been
        // created. A ForcedInit implementation therefore cannot rely on creation having happened.
        Assert.False(there.IsCreated);
    }

    [Fact]
    public void Time_control_sets_the_scale_when_shown_and_one_when_hidden()
    {
        Game.Load("Room");
        var slow = Make("Slow", active: false);
        Add<ContollTimeByActive>(slow, c => c.timeScale = 0.25f);
        slow.SetActive(true);
        Assert.Equal(0.25f, Runtime.Time.Scale);
        // Changing the scale in between shows that hiding writes 1 over whatever is current.
        Runtime.Time.Scale = 0f;
        slow.SetActive(false);
        Assert.Equal(1f, Runtime.Time.Scale);
    }

    [Fact]
    public void Activation_switches_listed_objects_and_raises_its_lists()
    {
        Game.Load("Room");
        var a = Make("A", active: false);
        var b = Make("B");
        var panel = Make("Panel", active: false);
        // The lists are filled while the panel is still hidden, so its first activation already
        // finds them complete. A and B swap states on showing and swap back on hiding.
        var lists = panel.AddComponent<OnActivationSetActiveObjects>();
        lists.WhenActivatedActivate.Add(a);
        lists.WhenActivatedDeactivate.Add(b);
        lists.WhenDeactivatedActivate.Add(b);
        lists.WhenDeactivatedDeactivate.Add(a);
        var raised = new List<string>();
        var gm = panel.AddComponent<OnActivationGm>();
        gm.onActivated.AddListener(() => raised.Add("on"));
        gm.onDeactivated.AddListener(() => raised.Add("off"));

        panel.SetActive(true);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        panel.SetActive(false);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.Equal(new[] { "on", "off" }, raised);
    }

    [Fact]
    public void A_tap_switches_listed_objects_after_telling_its_callback()
    {
        Game.Load("Room");
        var lamp = Make("Lamp", active: false);
        var dark = Make("Dark");
        var button = Make("Button");
        var tap = button.AddComponent<OnClickSetActiveObjects>();
        tap.ActivateObjects.Add(lamp);
        tap.DeactivateObjects.Add(dark);
        var pressed = 0;
        tap.OnPress = () => pressed++;
        // Calling the handler directly tests the component alone, with no pointer position or hit
        // test involved.
        tap.OnPointerPress(new PointerEvent());
        Assert.Equal(1, pressed);
        Assert.True(lamp.ActiveSelf);
        Assert.False(dark.ActiveSelf);
    }

    [Fact]
    public void Transfer_names_its_target_or_itself()
    {
        Game.Load("Room");
        var obj = Make("Door");
        var target = Make("Frame");
        var own = obj.AddComponent<TransferTo>();
        Assert.Same(obj, own.GetTransferObject());
        var other = Make("Key").AddComponent<TransferTo>();
        other.transferTo = target;
        Assert.Same(target, other.GetTransferObject());
    }

    /// <summary>
    /// The third song wins when both checkpoints are set. The case with neither keeps the first
    /// song.
    /// </summary>
    [Theory]
    [InlineData(true, true, "three")]
    [InlineData(false, true, "two")]
    [InlineData(false, false, "one")]
    public void Music_hides_in_listed_scenes_and_moves_on_with_the_story(bool three, bool two, string expected)
    {
        Game.AddScene("Menu").AddScene("Room");
        Game.Load("Menu");
        var music = Make("Music");
        // With automatic play off, sound at the end can only come from a change of song.
        var source = new Platform.Audio.AudioSource { PlayOnCreate = false };
        music.AddComponent(source);
        var clips = new Dictionary<string, Platform.Audio.AudioClip>();
        foreach (var n in new[] { "one", "two", "three" }) clips[n] = new Platform.Audio.AudioClip(n, 8000, 1, new float[8000]);
        source.Clip = clips["one"];
        Add<DisableInScenes>(music, d =>
        {
            d.scenes = new[] { "Menu" };
            d.audioSource = source;
            d.switchable = true;
            d.globalKeyForSongTwo = "act2";
            d.globalKeyForSongThree = "act3";
            d.songOne = clips["one"];
            d.songTwo = clips["two"];
            d.songThree = clips["three"];
        });
        music.MarkSurvivesSceneChanges();
        Game.Load("Menu");
        Assert.False(music.ActiveSelf);

        // The checkpoints are written while the music is hidden, so the choice has to be right
        // once Room shows it. The key for song two is written last and still must not beat song
        // three.
        Nightward.Game.Core.SimpleQuest.Instance.Checkpoints.SetGlobalCheckpoint("act3", three);
        Nightward.Game.Core.SimpleQuest.Instance.Checkpoints.SetGlobalCheckpoint("act2", two);
        Game.Load("Room");
        Assert.True(music.ActiveSelf);
        Assert.Equal(expected, source.Clip!.Name);
        // In the "one" case the right clip is already in place, so nothing starts it and the
        // source stays silent.
        Assert.Equal(expected != "one", source.IsPlaying);
    }

    [Fact]
    public void Music_turns_to_the_next_song_the_moment_its_checkpoint_is_written_and_not_for_other_keys()
    {
        Game.AddScene("Room").AddScene("Hall");
        Game.Load("Room");
        var music = Make("Music");
        var one = new Platform.Audio.AudioClip("one", 8000, 1, new float[8000]);
        var two = new Platform.Audio.AudioClip("two", 8000, 1, new float[8000]);
        var source = new Platform.Audio.AudioSource { Clip = one, Loop = true };
        music.AddComponent(source);
        Add<DisableInScenes>(music, d =>
        {
            d.audioSource = source;
            d.switchable = true;
            d.globalKeyForSongTwo = "act2";
            d.songOne = one;
            d.songTwo = two;
        });
        music.AddComponent<DontDestroy>();
        Game.Load("Hall");
        // The voice id stands for one run of playback: if it is unchanged the song was not
        // restarted, even where the clip's name would look the same.
        var voice = source.VoiceId;
        var store = Nightward.Game.Core.SimpleQuest.Instance.Checkpoints;
        store.SetGlobalCheckpoint("somethingElse", true);
        Assert.Equal(voice, source.VoiceId);
        // No frame is stepped after this write, so the switch must happen within the call itself.
        store.SetGlobalCheckpoint("act2", true);
        Assert.Equal("two", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        // Taken again because the switch started new playback; the next scene change is measured
        // against song two.
        voice = source.VoiceId;
        Game.Load("Room");
        Assert.Equal(voice, source.VoiceId); // the right song is not restarted at the door
    }
}
