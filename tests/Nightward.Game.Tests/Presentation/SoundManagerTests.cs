/*
 * Drives SoundManager through its public calls and compares its own bookkeeping (ids, idle count,
 * channels per clip) with the voices the audio runtime really holds. A channel keeps its id across
 * playbacks, so an equal id from a later Play means the channel was reused. Each test starts with
 * Ward loaded and no mixer listener. Most checks on voices come after a frame step, while the ids
 * returned by Play can be checked at once.
 */
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;

namespace Nightward.Game.Tests.Presentation;

public sealed class SoundManagerTests : GameTest
{
    private readonly Stage stage;
    /// <summary>
    /// The one-second clip is meant to run out during a test. The ten-second one outlasts the time
    /// stepped in these tests, so when its voice is missing it was stopped and did not simply end.
    /// </summary>
    private readonly AudioClip pickUp = Stage.Clip("pick-up", 1f);
    private readonly AudioClip drone = Stage.Clip("drone", 10f);

    public SoundManagerTests()
    {
        stage = new Stage(Game);
        Game.Load("Ward");
    }

    [Fact]
    public void A_fresh_start_creates_the_service_object_which_survives_scene_changes()
    {
        var manager = SoundManager.Instance;
        Assert.Equal("SoundManager", manager.Owner.Name);
        Assert.Same(manager, SoundManager.Instance);
        Game.Load("Hall");
        Assert.Same(manager, SoundManager.Instance);
        Assert.False(manager.IsDestroyed);

        var copy = Make("Second").AddComponent<SoundManager>();
        Assert.Same(manager, SoundManager.Instance);
        Assert.False(copy.IsDestroyed);
    }

    /// <summary>
    /// The default limit is three channels per clip, and a refused Play returns 0. The first copy
    /// starts half a second before the others, so about 1.1 seconds in it has ended while they
    /// still have some 0.4 seconds left. That frees exactly one place.
    /// </summary>
    [Fact]
    public void A_fourth_copy_of_a_clip_is_refused_until_one_finishes_and_then_reuses_that_channel()
    {
        var sm = SoundManager.Instance;
        var first = sm.Play(pickUp);
        Game.StepSeconds(0.5f);
        var second = sm.Play(pickUp);
        var third = sm.Play(pickUp);
        Assert.Equal(new long[] { 1, 2, 3 }, new[] { first, second, third });
        Assert.Equal(0, sm.Play(pickUp));
        Game.Step();
        Assert.Equal(3, Runtime.Audio.VoiceCount(pickUp));

        Game.StepSeconds(0.6f); // the first copy has ended
        Assert.Equal(2, Runtime.Audio.VoiceCount(pickUp));
        Assert.Equal(first, sm.Play(pickUp));
        Game.Step();
        Assert.Equal(3, Runtime.Audio.VoiceCount(pickUp));
    }

    [Fact]
    public void Pausable_sounds_wait_while_time_is_frozen_and_resume_at_any_speed_others_play_on()
    {
        var sm = SoundManager.Instance;
        var running = sm.Play(drone);
        var shortOne = sm.Play(pickUp, pauseOnZeroTimescale: false);
        Runtime.Time.Scale = 0f;
        var unpausable = sm.Play(drone, pauseOnZeroTimescale: false);
        // A pausable sound started in frozen time is not refused: it gets a valid id and waits,
        // paused, until time moves again.
        var frozenStart = sm.Play(drone);
        Game.Step();
        Assert.NotEqual(0, frozenStart);
        Assert.True(sm.FindSourceById(running)!.paused);
        Assert.True(sm.FindSourceById(frozenStart)!.paused);
        Assert.Equal(1, AudibleVoices(drone)); // only the one that ignores the time scale
        Game.StepSeconds(1.2f);
        Assert.True(sm.FindSourceById(shortOne)!.IsPlayed); // ended while time stood still, left alone

        Runtime.Time.Scale = 0.5f;
        Game.Step(2);
        // The three are the drone paused midway, the one that ignored the freeze and the one that
        // had been waiting to start. A scale of 0.5 is enough to release them.
        Assert.Equal(3, AudibleVoices(drone));
        Assert.False(sm.FindSourceById(running)!.paused);
        Assert.False(sm.FindSourceById(unpausable)!.paused);
        Assert.False(sm.FindSourceById(shortOne)!.source.HasPlayback);
    }

    /// <summary>
    /// Goes by the Paused flag, so a voice that still exists but is held by frozen time is left
    /// out.
    /// </summary>
    private int AudibleVoices(AudioClip clip)
    {
        var n = 0;
        foreach (var v in Runtime.Audio.Voices) if (v.Clip == clip && !v.Paused) n++;
        return n;
    }

    [Fact]
    public void A_channel_held_by_frozen_time_is_taken_over_by_another_clip_when_no_channel_is_idle()
    {
        var sm = SoundManager.Instance;
        var held = sm.Play(drone);
        Runtime.Time.Scale = 0f;
        Game.Step();
        var other = sm.Play(pickUp, pauseOnZeroTimescale: false);
        // The same id shows that the paused drone gave up its channel instead of a new one being
        // made. The drone's playback is lost, not postponed.
        Assert.Equal(held, other);
        Assert.Empty(sm.SourcesOf(drone));
        Game.Step();
        Assert.True(Runtime.Audio.IsAudible(pickUp));
        Assert.Equal(0, Runtime.Audio.VoiceCount(drone));
    }

    [Fact]
    public void A_scene_unload_silences_everything_and_the_next_play_takes_the_last_idled_channel()
    {
        var sm = SoundManager.Instance;
        sm.Play(drone);
        sm.Play(drone, loop: true);
        var last = sm.Play(pickUp);
        Game.Load("Hall");
        Game.Step();
        Assert.Empty(Runtime.Audio.Voices);
        Assert.Empty(sm.PlayedClips);
        Assert.Equal(3, sm.IdleCount);
        // Idle channels are handed out last in, first out, whatever they played before: the drone
        // now gets the channel that pickUp had.
        Assert.Equal(last, sm.Play(drone));
        // The clip's channel list is one the unload emptied: it holds the new channel only.
        Assert.Equal(new[] { last }, sm.SourcesOf(drone).Select(s => s.id));
        Assert.Equal(2, sm.IdleCount);
        Assert.Empty(sm.SourcesOf(pickUp));
    }

    [Fact]
    public void Stop_by_id_works_once_and_stop_all_of_a_clip_idles_its_channels()
    {
        var sm = SoundManager.Instance;
        var a = sm.Play(drone);
        sm.Play(drone);
        var c = sm.Play(pickUp);
        Assert.True(sm.Stop(a));
        Assert.False(sm.Stop(a));
        Assert.False(sm.Stop(999));
        sm.StopAll(drone);
        sm.StopAll(Stage.Clip("never played", 1f));
        Game.Step();
        Assert.Equal(0, Runtime.Audio.VoiceCount(drone));
        Assert.True(Runtime.Audio.IsAudible(pickUp));
        Assert.Equal(2, sm.IdleCount);

        // With false the voices go silent but the channel stays listed under its clip, so the next
        // Play of pickUp gets the same id back.
        sm.StopAllSounds(false);
        Game.Step();
        Assert.Empty(Runtime.Audio.Voices);
        Assert.Single(sm.SourcesOf(pickUp));
        Assert.Equal(c, sm.Play(pickUp));
    }

    [Fact]
    public void Channels_go_through_the_effects_group_once_the_mixer_listener_is_there_and_until_then_play_unrouted()
    {
        var sm = SoundManager.Instance;
        var early = sm.FindSourceById(sm.Play(drone))!;
        Assert.Null(early.source.OutputGroup);

        stage.BuildUi();
        Game.Step(2);
        Options.inst.soundsVolume.value = 0.1f;
        var routed = sm.FindSourceById(sm.Play(drone, volume: 0.5f))!;
        Game.Step();
        Assert.Same(stage.Sounds, routed.source.OutputGroup);
        // The gain is the playback volume times the option: 0.5 * 0.1 = 0.05.
        Assert.Equal(0.05f, routed.source.EffectiveGain, 4);

        // The channel made before the listener came joins the group on its next playback.
        sm.Stop(early.id);
        Assert.Equal(early.id, sm.Play(pickUp));
        Assert.Same(stage.Sounds, early.source.OutputGroup);
        Options.inst.mute.value = 1f;
        Game.Step();
        Assert.False(Runtime.Audio.IsAudible(pickUp));
        Assert.False(Runtime.Audio.IsAudible(drone));
    }
}
