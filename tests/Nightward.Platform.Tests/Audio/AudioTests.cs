/*
 * Checks how audio sources and mixer groups decide what is heard and how far playback has come. A
 * test plays generated clips on AudioSource components, steps the game, then reads positions from
 * the source and voices or gains from the runtime's audio. A voice and its audibility are separate
 * things: a silenced or paused voice still exists, while one that ended or whose object was
 * switched off is gone. Default steps last 1/60 s, which is why positions are written as frame
 * counts over 60.
 */
using Nightward.Platform.Audio;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At 1000 samples a second in one channel, the array size sets the length: 0.5 s needs 500
    /// samples. Their values are all zero, since the tests read gains and positions and not the
    /// sound itself.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// Gain is 10^(dB/20): -20 dB gives 0.1 and -6.0206 dB gives 0.5. From -80 dB down the expected
    /// gain is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void Decibels_map_to_gain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 3);

    [Fact]
    public void Exposed_parameters_attenuate_what_is_heard_through_the_group_chain()
    {
        using var game = new TestGame();
        game.Load("Ward");
        var mixer = new AudioMixer("Main");
        var snd = mixer.AddGroup("snd");
        var steps = mixer.AddGroup("steps", snd);
        mixer.ExposeParameter("VolAll", mixer.Master);
        mixer.ExposeParameter("VolSnd", snd);
        game.Runtime.Audio.AddMixer(mixer);
        Assert.Same(steps, mixer.FindGroup("steps"));
        // The group "steps" is matched as well because it lies under "snd", though its own name
        // does not contain the text.
        Assert.Equal(new[] { snd, steps }, mixer.FindMatchingGroups("snd"));

        var clip = Clip("creak", 2f);
        var source = game.Make("Door").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        source.OutputGroup = steps;
        source.Play();
        game.Step();
        Assert.Equal(0.5f, game.Runtime.Audio.AudibleGain(clip), 4);

        Assert.True(mixer.SetFloat("VolSnd", -6.0206f));
        Assert.True(mixer.SetFloat("VolAll", -6.0206f));
        game.Step();
        // The gains multiply along the chain from the source through "steps" and "snd" to the
        // master: 0.5 · 0.5 · 0.5 = 0.125.
        Assert.Equal(0.125f, game.Runtime.Audio.AudibleGain(clip), 3);
        Assert.True(mixer.GetFloat("VolSnd", out var db));
        Assert.Equal(-6.0206f, db, 3);

        mixer.SetFloat("VolAll", -80f);
        game.Step();
        Assert.False(game.Runtime.Audio.IsAudible(clip));
        Assert.Equal(1, game.Runtime.Audio.VoiceCount(clip)); // still playing, just silent

        // A name that was never exposed is refused by a false result, for writing and for reading.
        Assert.False(mixer.SetFloat("VolNone", 0f));
        Assert.False(mixer.GetFloat("VolNone", out _));
    }

    [Fact]
    public void A_clip_ends_at_its_length_unless_it_loops()
    {
        using var game = new TestGame();
        game.Load("Ward");
        var clip = Clip("tick", 0.5f);
        var once = game.Make("Once").AddComponent<AudioSource>();
        var loop = game.Make("Loop").AddComponent<AudioSource>();
        once.Clip = clip;
        loop.Clip = clip;
        loop.Loop = true;
        once.Play();
        loop.Play();
        game.Step(20); // 0.333 s
        Assert.True(once.IsPlaying);
        Assert.Equal(20 / 60f, once.Time, 3);
        game.Step(12); // 0.533 s
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(loop.IsPlaying);
        // After 32 frames, 0.533 s, the loop has wrapped once and stands at 0.033 s. The other
        // source went back to 0 and gave up its voice, which leaves one.
        Assert.Equal(32 / 60f - 0.5f, loop.Time, 3);
        Assert.Single(game.Runtime.Audio.Voices);
    }

    [Fact]
    public void Pausable_sources_hold_while_game_time_is_frozen_and_others_play_on()
    {
        using var game = new TestGame();
        game.Load("Ward");
        var clip = Clip("drone", 1f);
        var pausable = game.Make("P").AddComponent<AudioSource>();
        var free = game.Make("F").AddComponent<AudioSource>();
        pausable.Clip = clip;
        pausable.PausesWithGameTime = true;
        free.Clip = clip;
        pausable.Play();
        free.Play();
        game.Step(6);
        game.Time.Scale = 0f;
        game.Step(30);
        Assert.Equal(6 / 60f, pausable.Time, 3);
        Assert.Equal(36 / 60f, free.Time, 3);
        // The pausable source played first, so its voice comes first in the list.
        var held = game.Runtime.Audio.Voices[0];
        Assert.Same(pausable, held.Source);
        Assert.True(held.Paused);
        Assert.Equal(1f, game.Runtime.Audio.AudibleGain(clip)); // only the free one is heard

        // Half speed does not slow the sound: six frames still add 6/60 s. Only a scale of 0 holds
        // a pausable source.
        game.Time.Scale = 0.5f;
        game.Step(6);
        Assert.Equal(12 / 60f, pausable.Time, 3);
    }

    [Fact]
    public void Pause_resume_stop_and_switching_the_object_off()
    {
        using var game = new TestGame();
        game.Load("Ward");
        var clip = Clip("sting", 1f);
        var obj = game.Make("S");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        var id = source.VoiceId;
        game.Step(3);
        source.Pause();
        Assert.False(source.IsPlaying);
        game.Step(3);
        Assert.Equal(3 / 60f, source.Time, 3);
        // Pausing keeps the voice and its position, so resuming goes on from 3/60 s under the same
        // id. A fresh Play takes a new one.
        Assert.True(game.Runtime.Audio.Voices[0].Paused);
        source.UnPause();
        game.Step(3);
        Assert.Equal(6 / 60f, source.Time, 3);
        Assert.Equal(id, game.Runtime.Audio.Voices[0].Id);

        source.Play();
        Assert.NotEqual(id, source.VoiceId);
        obj.SetActive(false);
        game.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(game.Runtime.Audio.Voices);
        source.Play(); // not live: nothing happens
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_create_starts_the_clip_when_the_source_becomes_live()
    {
        using var game = new TestGame();
        game.Load("Ward");
        var clip = Clip("music", 4f);
        // The source is added while its object is inactive so that the clip is in place before it
        // goes live. PlayOnCreate is left at its default here, and the test relies on that being
        // on.
        var obj = game.Make("Music", active: false);
        var auto = obj.AddComponent<AudioSource>();
        auto.Clip = clip;
        var quiet = game.Make("Quiet").AddComponent<AudioSource>();
        quiet.PlayOnCreate = false;
        quiet.Clip = clip;
        obj.SetActive(true);
        game.Step();
        Assert.True(auto.IsPlaying);
        Assert.False(quiet.IsPlaying);
    }
}
