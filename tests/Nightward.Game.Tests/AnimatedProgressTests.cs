/*
 * Tests how animations and stored progress act on each other. Door builds an object whose
 * checkpoint change waits for a half-second clip, and the tests step to either side of its end to
 * see when the Store is written. PlaceAnimActivator goes the other way, with changes in the Store
 * setting an animator parameter. The remaining tests cover small helpers that set animator flags,
 * play clips and start an animation at a random point.
 */
using Nightward.Game.Core;
using Nightward.Game.Custom;
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests;

/// <summary>Checkpoint writes that wait for an animation, animators driven by quest state, and animation helpers.</summary>
public sealed class AnimatedProgressTests : GameTest
{
    /// <summary>
    /// Moves X from 0 to 1 over the given length; the tests care about how long it lasts, not where
    /// it ends.
    /// </summary>
    private static AnimationClipData Slide(string name = "Open", float length = 0.5f) =>
        new AnimationClipData(name).Add("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(length, 1f));

    /// <summary>
    /// SimpleQuest.Instance is read for its effect alone and before the scene loads. The clip does
    /// not start by itself, so if the animation plays, the change has started it.
    /// </summary>
    private (SceneObject door, ClipAnimation anim, LocalSceneCheckpointChangeObject change) Door(bool ignore = false)
    {
        _ = SimpleQuest.Instance;
        Game.Load("Room");
        var door = Make("Door");
        var anim = new ClipAnimation { PlayAutomatically = false, DefaultClip = Slide() };
        door.AddComponent(anim);
        var change = Add<LocalSceneCheckpointChangeObject>(door, c =>
        {
            c.key = "open";
            c.value = true;
            c.ignoreAnimationComponent = ignore;
        });
        return (door, anim, change);
    }

    [Fact]
    public void A_local_change_with_an_animation_writes_only_after_the_animation_and_then_plays_its_sounds()
    {
        var (_, anim, change) = Door();
        // 4000 samples at 8000 per second last half a second, and the clip is added twice, so the
        // sounds need about one second in a row.
        var clip = new AudioClip("creak", 8000, 1, new float[4000]);
        change.soundsAfterAnimation.Add(clip);
        change.soundsAfterAnimation.Add(clip);

        change.ChangeChekpoint();
        Assert.True(anim.IsPlaying);
        // The clip ends at 0.5 seconds, so 0.4 is still too early for the write and 0.6 is past
        // it.
        Game.StepSeconds(0.4f);
        Assert.False(Store.GetLocalSceneCheckPoint("open"));
        Game.StepSeconds(0.2f);
        Assert.True(Store.GetLocalSceneCheckPoint("open"));

        var sounds = Runtime.Scenes.Find("SoundProcess");
        Assert.NotNull(sounds);
        var source = sounds!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Null(source.OutputGroup);
        // The sounds began at about 0.5 seconds. At 1.2 the second one is still playing and their
        // object must exist; at 1.7 both are over and it has been switched off.
        Game.StepSeconds(0.6f);
        Assert.False(sounds.IsDestroyed);
        Game.StepSeconds(0.5f);
        Assert.False(sounds.ActiveSelf);
    }

    [Fact]
    public void Ignoring_the_animation_writes_at_once_and_plays_nothing()
    {
        var (_, anim, change) = Door(ignore: true);
        change.ChangeChekpoint();
        Assert.True(Store.GetLocalSceneCheckPoint("open"));
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_during_the_animation_cancels_the_write()
    {
        var (door, _, change) = Door();
        change.ChangeChekpoint();
        Game.StepSeconds(0.2f);
        door.SetActive(false);
        // One second is twice the clip's length, so a write that was merely delayed would have
        // landed by now.
        Game.StepSeconds(1f);
        Assert.False(Store.GetLocalSceneCheckPoint("open"));
    }

    [Fact]
    public void Each_change_waits_for_its_own_playing_of_the_animation_however_the_last_one_ended()
    {
        var (door, anim, change) = Door();
        change.PrepareAtLoad();

        // One that ran to its end, then one cut short by hiding the object, then one with this component
        // switched off and on in the middle: each plays the animation from its start and writes only after it.
        foreach (var interruption in new[] { "none", "hidden", "switched off" })
        {
            // Clears the write of the previous round, which would otherwise make the checks below
            // meaningless.
            Store.SetLocalSceneCheckpoint("open", false);
            change.ChangeChekpoint();
            Assert.True(anim.IsPlaying, interruption);
            Game.StepSeconds(0.2f);
            if (interruption == "hidden")
            {
                door.SetActive(false);
                Game.StepSeconds(1f);
                Assert.False(Store.GetLocalSceneCheckPoint("open"));
                door.SetActive(true);
                Game.Step();
                Store.SetLocalSceneCheckpoint("open", false);
                // Starts the change anew and steps 0.2 seconds, so this round reaches the shared
                // checks below at the same point of the clip as the others.
                change.ChangeChekpoint();
                Assert.True(anim.IsPlaying);
                Game.StepSeconds(0.2f);
            }
            if (interruption == "switched off")
            {
                change.Enabled = false;
                change.Enabled = true;
                // A second change while the first still waits: both write after the animation, neither at once.
                change.ChangeChekpoint();
            }
            Assert.False(Store.GetLocalSceneCheckPoint("open"), interruption);
            // At 0.45 seconds the clip is still running, and 0.5 seconds later it is over, even if
            // the second change of the last round had restarted it at 0.2.
            Game.StepSeconds(0.25f);
            Assert.False(Store.GetLocalSceneCheckPoint("open"), interruption);
            Game.StepSeconds(0.5f);
            Assert.True(Store.GetLocalSceneCheckPoint("open"), interruption);
        }
    }

    [Fact]
    public void An_empty_key_writes_nothing_and_plays_nothing()
    {
        var (_, anim, change) = Door();
        change.key = "";
        change.ChangeChekpoint();
        Assert.False(anim.IsPlaying);
        // Searching the stored keys by prefix catches a write under any checkpoint name, not just
        // the one the door used before.
        Assert.DoesNotContain(Settings.Keys, k => k.StartsWith("CHECKPOINT_"));
    }

    /// <summary>
    /// Builds an animator that rests in Idle, which has no clip. No transitions are defined, so it
    /// enters SpiderAnimation only when something plays that state directly; the two parameters are
    /// there for the tests to read and write.
    /// </summary>
    private static Animator MakeAnimator(SceneObject obj)
    {
        var def = new AnimatorDefinition("Lever");
        def.AddParameter("pos", AnimatorParameterKind.Int);
        def.AddParameter("lit", AnimatorParameterKind.Bool);
        def.AddState("Idle");
        def.AddState("SpiderAnimation", Slide("Crawl", 2f));
        def.DefaultState = "Idle";
        var animator = new Animator { Definition = def };
        obj.AddComponent(animator);
        return animator;
    }

    /// <summary>
    /// Fills the scene inside the load callback, so the state container and the activator are there
    /// when the scene starts. The first entry sets pos to 1 when the lever is up; the second sets
    /// it to 2 when the lever is up or the lamp checkpoint is true. With the lever down by default
    /// and no lamp, neither holds.
    /// </summary>
    private SqmActivatorAnim PlaceAnimActivator(bool active)
    {
        _ = SimpleQuest.Instance;
        SqmActivatorAnim? made = null;
        Game.Load("Room", _ =>
        {
            var states = new SceneObject("States").AddComponent<CheckStatesContainer>();
            states.infosList.Add(new CheckStateInfo { name = "lever", defValue = "down" });
            var obj = new SceneObject("Lever", active: active);
            var animator = MakeAnimator(obj);
            made = obj.AddComponent<SqmActivatorAnim>();
            made.anim = animator;
            made.stateName = "pos";
            made.states.Add(new SqmActivatorAnim.AnimStateInfo
            {
                stateVal = 1,
                paramPairs = { new CheckStateLogicPair { stateKey = "lever", stateVal = "up" } },
            });
            made.states.Add(new SqmActivatorAnim.AnimStateInfo
            {
                stateVal = 2,
                operation = SqmActivatorAnim.OperationMode.Or,
                paramPairs =
                {
                    new CheckStateLogicPair { stateKey = "lever", stateVal = "up" },
                    new CheckStateLogicPair { stateKey = "lamp", stateVal = "True", isLocalSceneCheckpoint = true },
                },
            });
        });
        return made!;
    }

    [Fact]
    public void When_two_entries_hold_the_last_one_sets_the_parameter()
    {
        var act = PlaceAnimActivator(active: true);
        Assert.Equal(0, act.anim!.GetInteger("pos"));

        // The lamp satisfies just the second entry. Later the lever satisfies both, and the result
        // is still 2 because entries are applied in list order and the later one overwrites the 1.
        Store.SetLocalSceneCheckpoint("lamp", true);
        Assert.Equal(2, act.anim.GetInteger("pos"));

        Store.SetLocalSceneCheckpoint("lamp", false);
        Store.SetLocalSceneCheckstate("lever", "up");
        Assert.Equal(2, act.anim.GetInteger("pos"));
    }

    [Fact]
    public void A_hidden_animator_catches_up_when_shown()
    {
        var act = PlaceAnimActivator(active: false);
        Store.SetLocalSceneCheckpoint("lamp", true);
        // While the object is hidden, the change reaches the Store but not the animator. Showing
        // it applies the current state at once, without a step.
        Assert.Equal(0, act.anim!.GetInteger("pos"));

        act.Owner.SetActive(true);
        Assert.Equal(2, act.anim.GetInteger("pos"));
    }

    [Fact]
    public void Change_only_animator_bool_reports_real_changes()
    {
        Game.Load("Room");
        var animator = MakeAnimator(Make("Lamp"));
        var changes = 0;
        Utils.ControllAnimBool(animator, "lit", true, () => changes++);
        // The first helper has already set the flag, so this one finds nothing to change and must
        // not call back; the count stays at 1.
        TovinUtils.ControllAnimBool(animator, "lit", true, () => changes++);
        Assert.True(animator.GetBool("lit"));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Play_anim_plays_the_defined_clip_or_a_named_one()
    {
        Game.Load("Room");
        var obj = Make("Box");
        var anim = new ClipAnimation { PlayAutomatically = false };
        anim.AddClip(Slide("Open"));
        anim.AddClip(Slide("Shake"));
        obj.AddComponent(anim);
        var play = Add<PlayAnim>(obj, p => p.animClip = anim.GetClip("Open"));

        play.PlayDefinedClip();
        Assert.True(anim.IsPlayingClip("Open"));
        play.PlayClip("Shake");
        Assert.True(anim.IsPlayingClip("Shake"));
        // The test never sets this field, so the component must have found the ClipAnimation on
        // its own object.
        Assert.Same(anim, play.anim);
    }

    [Fact]
    public void Copies_of_the_crawling_animation_start_at_different_points()
    {
        Game.Load("Room");
        var a = MakeAnimator(Make("SpiderA"));
        a.Owner.AddComponent<StartAnimationFromRandomFrame>();
        var b = MakeAnimator(Make("SpiderB"));
        b.Owner.AddComponent<StartAnimationFromRandomFrame>();
        // The animators rest in Idle by default, so it is the added component that moves them into
        // the crawl, each at its own random point; equal times would make the spiders move in
        // step.
        Game.Step();
        Assert.Equal("SpiderAnimation", a.CurrentStateName);
        Assert.Equal("SpiderAnimation", b.CurrentStateName);
        Assert.NotEqual(a.CurrentState.NormalizedTime, b.CurrentState.NormalizedTime);
    }
}
