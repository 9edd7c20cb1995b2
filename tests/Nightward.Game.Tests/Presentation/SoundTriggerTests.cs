/*
 * Covers the components that start sounds from game events: PlaySound with its named clip entries,
 * OneShotSound and the click trigger built on it, SoundProcess for clip lists, and the sound that
 * follows an automatic animation. Helpers build a player, a separate source or a clickable door,
 * and the tests then step the game and read the runtime's voices. Timing carries most of the
 * checks, so clip lengths and stepped seconds are chosen to fall just before or after a limit and
 * must be changed together.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Game.Tests.Presentation;

public sealed class SoundTriggerTests : GameTest
{
    /// <summary>
    /// With the stage camera at 100 pixels per unit on an 800 by 600 screen, this point lands at
    /// pixel (400 + 100, 300 - 100) = (500, 200), well inside the view.
    /// </summary>
    private static readonly Vector3 DoorAt = new(1, -1, 0);
    private readonly Stage stage;
    private readonly AudioClip a = Stage.Clip("a", 2f), b = Stage.Clip("b", 2f), c = Stage.Clip("c", 2f);

    public SoundTriggerTests() : this(null) { }

    /// <summary>
    /// Lets a test build further games over one settings store, which is how a restart is imitated.
    /// It stays private because xUnit accepts a single public constructor on a test class.
    /// </summary>
    private SoundTriggerTests(IStoredSettings? settings) : base(settings)
    {
        stage = new Stage(Game);
        Game.Load("Ward");
    }

    /// <summary>
    /// The fields are filled before the component is added, so the name and entries are already
    /// there when PlaySound first reads them. PlayOnCreate is off to keep the source silent until
    /// PlayRand.
    /// </summary>
    private PlaySound Player(string idName, params PlaySound.RandClipInfo[] entries)
    {
        var obj = Make("Player " + idName);
        var source = new AudioSource { PlayOnCreate = false };
        obj.AddComponent(source);
        var p = new PlaySound { idName = idName, source = source, randSounds = entries };
        obj.AddComponent(p);
        return p;
    }

    /// <summary>
    /// The volume of 0.7 and the effects group are set so that a test can recognise them on copies
    /// made from this source.
    /// </summary>
    private AudioSource OwnChannel(string name)
    {
        var s = new AudioSource { PlayOnCreate = false, Volume = 0.7f, OutputGroup = stage.Sounds };
        Make(name).AddComponent(s);
        return s;
    }

    [Fact]
    public void A_pulled_entry_overlaps_three_copies_and_the_fourth_cuts_the_first()
    {
        var entry = new PlaySound.RandClipInfo { name = "tick", clips = new[] { a }, source = OwnChannel("Ticks"), pullSize = 3 };
        var p = Player("lock", entry);
        p.PlayRand("tick");
        Game.StepSeconds(0.5f);
        p.PlayRand("tick");
        p.PlayRand("tick");
        Game.Step();
        Assert.Equal(3, Runtime.Audio.VoiceCount(a));
        Assert.Equal(3, entry.sourcePull.Count);
        Assert.All(entry.sourcePull, s => Assert.Equal(0.7f, s.Volume));
        Assert.All(entry.sourcePull, s => Assert.Same(stage.Sounds, s.OutputGroup));

        // By now the first copy is more than half a second in. After the fourth call its position
        // must be smaller, which shows that the oldest copy was restarted and no fourth voice was
        // added.
        var firstStart = entry.sourcePull[0].Time;
        p.PlayRand("tick");
        Game.Step();
        Assert.Equal(3, Runtime.Audio.VoiceCount(a));
        Assert.True(entry.sourcePull[0].Time < firstStart); // restarted from the beginning
    }

    [Fact]
    public void The_cycled_copies_take_over_every_setting_of_their_source_the_stereo_pan_too()
    {
        var source = OwnChannel("Panned");
        source.StereoPan = -0.6f;
        source.Pitch = 1.25f;
        source.Loop = true;
        source.PausesWithGameTime = true;
        var entry = new PlaySound.RandClipInfo { name = "drip", clips = new[] { a }, source = source, pullSize = 2 };
        var p = Player("drips", entry);
        p.PlayRand("drip");
        p.PlayRand("drip");
        Game.Step();
        // Every setting a scene file can give a source, and its pan and pitch, read from each copy.
        var settings = typeof(AudioSource).GetProperties()
            .Where(m => m.CanWrite && m.Name is not (nameof(AudioSource.Clip) or nameof(AudioSource.Time)))
            .Where(m => m.IsDefined(typeof(DesignerSetAttribute), true) || m.Name is nameof(AudioSource.StereoPan) or nameof(AudioSource.Pitch) or nameof(AudioSource.Volume))
            .ToList();
        // Guards the filter itself: if StereoPan dropped out of the list, the comparison below
        // would pass without looking at it.
        Assert.Contains(settings, m => m.Name == nameof(AudioSource.StereoPan));
        Assert.All(entry.sourcePull, copy =>
        {
            foreach (var setting in settings) Assert.True(Equals(setting.GetValue(source), setting.GetValue(copy)), $"{setting.Name} of a copy differs from its source's");
        });
    }

    /// <summary>
    /// The entry's own clips array is reordered by each draw, and the clip just played ends up at
    /// index 0. The entry names no source, so the clip can be read from the player's. Starting with
    /// last as null lets the first draw be any clip.
    /// </summary>
    [Fact]
    public void Roll_by_zero_never_repeats_a_clip_and_moves_the_last_one_to_the_front()
    {
        var entry = new PlaySound.RandClipInfo { name = "changePos", rollByZero = true, clips = new[] { a, b, c } };
        var p = Player("gears", entry);
        AudioClip? last = null;
        for (var i = 0; i < 30; i++)
        {
            p.PlayRand("changePos");
            var now = p.source!.Clip;
            Assert.NotSame(last, now);
            Assert.Same(now, entry.clips[0]);
            last = now;
        }
        // Thirty reorderings must not lose or duplicate a clip.
        Assert.Equal(3, entry.clips.Distinct().Count());
    }

    [Fact]
    public void Playing_b_from_a_b_c_leaves_b_a_c()
    {
        var entry = new PlaySound.RandClipInfo { name = "x", rollByZero = true, clips = new[] { a, b, c } };
        var p = Player("order", entry);
        // Which clip is drawn depends on Runtime.Random, so seeds are tried until one gives b. The
        // array is put back each time because the previous draw has reordered it.
        for (var seed = 0; seed < 200; seed++)
        {
            entry.clips = new[] { a, b, c };
            Runtime.Random = new Random(seed);
            p.PlayRand("x");
            if (p.source!.Clip != b) continue;
            Assert.Equal(new[] { b, a, c }, entry.clips);
            return;
        }
        Assert.Fail("no seed drew b");
    }

    [Fact]
    public void A_second_call_on_a_plain_entry_restarts_the_channel_and_unknown_names_do_nothing()
    {
        var p = Player("arcade", new PlaySound.RandClipInfo { name = "snd", clips = new[] { a } });
        p.PlayRand("snd");
        Game.StepSeconds(1f);
        // A restart makes a new voice, so a changed id together with a position near zero tells it
        // apart from the old playback running on. Names are matched by case, so "Snd" finds
        // nothing, and an unknown name logs no warning either.
        var voice = Runtime.Audio.Voices[0].Id;
        p.PlayRand("snd");
        p.PlayRand("Snd");
        p.PlayRand("kill");
        Game.Step();
        Assert.Single(Runtime.Audio.Voices);
        Assert.NotEqual(voice, Runtime.Audio.Voices[0].Id);
        Assert.True(p.source!.Time < 0.1f);
        p.Stop();
        Game.Step();
        Assert.Empty(Runtime.Audio.Voices);
        Assert.Empty(Game.LogTexts(LogLevel.Warning));
    }

    [Fact]
    public void Players_register_by_name_the_first_one_wins_and_destroying_either_unregisters_the_name()
    {
        var first = Player("equalizer");
        var second = Player("equalizer");
        Game.Step();
        Assert.Same(first, PlaySound.GetById("equalizer"));
        Assert.Equal(1, CountLog(LogLevel.Warning, "PlaySound with name 'equalizer' is now registrated!"));

        // Unregistering goes by name, not by instance: destroying the second player removes the
        // entry that pointed at the first. When the first is destroyed later, its name is already
        // gone, and that gives the other warning.
        second.Owner.Destroy();
        Game.Step();
        Assert.Null(PlaySound.GetById("equalizer"));
        first.Owner.Destroy();
        Game.Step();
        Assert.Equal(1, CountLog(LogLevel.Warning, "PlaySound with name 'equalizer' is not registered now!"));
        Assert.Null(PlaySound.GetById(""));
    }

    [Fact]
    public void A_one_shot_is_a_sound_object_in_the_effects_group_cut_off_after_three_seconds()
    {
        var ui = stage.BuildUi();
        Game.Step(2);
        Options.inst.soundsVolume.value = 0.5f;
        var longClip = Stage.Clip("scream", 5f);
        var obj = OneShotSound.Play(longClip, 0.8f)!;
        Game.Step();
        Assert.Equal("Sound", obj.Name);
        Assert.Null(obj.Parent);
        // The clip volume times the option is 0.8 * 0.5 = 0.4. This needs the mixer listener from
        // BuildUi, without which the sound would play unrouted.
        Assert.Equal(0.4f, Runtime.Audio.AudibleGain(longClip), 3);

        // One frame plus 2.9 seconds stays just under the three-second cut-off, and the next 0.2
        // seconds pass it. The clip lasts five seconds, so the silence cannot be its natural end.
        Game.StepSeconds(2.9f);
        Assert.True(Runtime.Audio.IsAudible(longClip));
        Game.StepSeconds(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.False(Runtime.Audio.IsAudible(longClip));
        Assert.Null(OneShotSound.Play(null));
        Assert.NotNull(ui);
    }

    [Fact]
    public void Overlapping_clicks_sound_together_and_a_finished_voice_plays_the_next_click()
    {
        var clip = Stage.Clip("knock", 1f);
        Door(clip, playOnce: false);
        stage.TapWorld(DoorAt);
        Game.StepSeconds(0.5f);
        stage.TapWorld(DoorAt);
        Game.Step();
        // Two voices at once, each its own object, the first half a second further on.
        Assert.Equal(2, Runtime.Audio.VoiceCount(clip));
        var voices = Runtime.Scenes.FindAll<OneShotVoice>();
        Assert.Equal(2, voices.Count);
        Assert.NotSame(voices[0].Owner, voices[1].Owner);

        // Waits out the three-second life of both voices, not just the one-second clip, because a
        // voice is free for reuse only once its object is switched off.
        Game.StepSeconds(3.5f);
        Assert.Equal(0, Runtime.Audio.VoiceCount(clip));
        Assert.All(voices, v => Assert.False(v.Owner.ActiveSelf));
        // The next clicks play on the voices that have done; a third voice is made only for a third at once.
        stage.TapWorld(DoorAt);
        stage.TapWorld(DoorAt);
        stage.TapWorld(DoorAt);
        Game.Step();
        Assert.Equal(3, Runtime.Audio.VoiceCount(clip));
        var now = Runtime.Scenes.FindAll<OneShotVoice>();
        Assert.Equal(3, now.Count);
        Assert.Contains(voices[0], now);
        Assert.Contains(voices[1], now);
        Assert.All(now, v => Assert.True(v.Owner.ActiveSelf));
        Assert.All(now, v => Assert.True(v.Owner.GetComponent<AudioSource>()!.IsPlaying));
    }

    /// <summary>
    /// After 3.5 seconds the first voice is idle and would be taken for the next sound if it
    /// outlived the room. Loading a scene, even the same one, destroys it, so a kept reference to
    /// it must not be reused.
    /// </summary>
    [Fact]
    public void A_new_room_makes_voices_of_its_own()
    {
        var clip = Stage.Clip("knock", 1f);
        var first = OneShotSound.Play(clip)!;
        Game.StepSeconds(3.5f);
        Assert.False(first.ActiveSelf);
        Game.Load("Ward");
        var second = OneShotSound.Play(clip)!;
        Game.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.True(Runtime.Audio.IsAudible(clip));
    }

    [Fact]
    public void Without_a_mixer_listener_a_one_shot_still_plays_unrouted()
    {
        var obj = OneShotSound.Play(a, 0.6f)!;
        Game.Step();
        Assert.Null(obj.GetComponent<AudioSource>()!.OutputGroup);
        Assert.Equal(0.6f, Runtime.Audio.AudibleGain(a), 3);
    }

    /// <summary>
    /// The play-once mark is stored under the scene name followed by the object name, here
    /// WardDoor. Both games share one settings object, and the first is disposed before the second
    /// starts. The 3.5 second wait lets the first knock finish, so silence after the second tap
    /// means that the tap was refused.
    /// </summary>
    [Fact]
    public void A_click_sound_with_play_once_on_Door_in_Ward_plays_once_and_stays_silent_after_a_restart()
    {
        var settings = new MemorySettings();
        var clip = Stage.Clip("knock", 1f);
        using (var first = new SoundTriggerTests(settings))
        {
            first.Door(clip, playOnce: true);
            first.stage.TapWorld(DoorAt);
            Assert.True(first.Runtime.Audio.IsAudible(clip));
            Assert.Equal(1, settings.GetInt("WardDoor"));
            first.Game.StepSeconds(3.5f);
            first.stage.TapWorld(DoorAt);
            Assert.False(first.Runtime.Audio.IsAudible(clip));
        }
        using var restarted = new SoundTriggerTests(settings);
        restarted.Door(clip, playOnce: true);
        restarted.stage.TapWorld(DoorAt);
        Assert.False(restarted.Runtime.Audio.IsAudible(clip));
        Assert.Null(restarted.Runtime.Scenes.Find("Sound"));
    }

    [Fact]
    public void A_click_sound_without_play_once_plays_on_every_press()
    {
        var clip = Stage.Clip("knock", 1f);
        Door(clip, playOnce: false);
        stage.TapWorld(DoorAt);
        stage.TapWorld(DoorAt);
        Game.Step();
        Assert.Equal(2, Runtime.Audio.VoiceCount(clip));
        Assert.False(Settings.HasKey("WardDoor"));
    }

    /// <summary>
    /// Adds the camera as well, since TapWorld needs one to turn the world point into pixels. The
    /// object must be called Door because the settings key is built from its name. The closing step
    /// gives the new objects a frame before the first tap.
    /// </summary>
    private void Door(AudioClip clip, bool playOnce)
    {
        stage.AddCamera();
        stage.Box("Door", DoorAt).AddComponent(new OnClickSoundPlay { sound = clip, playOnce = playOnce });
        Game.Step();
    }

    [Fact]
    public void A_clip_list_plays_in_order_waits_out_frozen_time_between_clips_and_then_goes()
    {
        var shortA = Stage.Clip("a1", 0.5f);
        var shortB = Stage.Clip("b1", 0.5f);
        var list = new List<AudioClip> { shortA, shortB };
        var process = SoundProcess.PlayList(list, routeToSounds: false)!;
        Assert.Same(list, process.clipList);
        Game.Step();
        Assert.True(Runtime.Audio.IsAudible(shortA));

        Runtime.Time.Scale = 0f;
        Game.StepSeconds(1f); // the first clip ends in real time; the next waits for its length in game time
        Assert.Empty(Runtime.Audio.Voices);
        Runtime.Time.Scale = 1f;
        // The first clip's 0.5 seconds are counted in game time. One frame before the freeze plus
        // 0.4 seconds falls short of that, and another 0.2 seconds passes it and starts the second
        // clip.
        Game.StepSeconds(0.4f);
        Assert.Empty(Runtime.Audio.Voices);
        Game.StepSeconds(0.2f);
        Assert.True(Runtime.Audio.IsAudible(shortB));
        Game.StepSeconds(0.6f);
        // Done: switched off and kept for the next list.
        Assert.False(process.Owner.ActiveSelf);
        Assert.False(process.Owner.IsDestroyed);
        Assert.Null(SoundProcess.PlayList(new List<AudioClip>(), routeToSounds: true));
    }

    [Fact]
    public void A_kept_clip_list_player_starts_the_next_list_clean()
    {
        stage.BuildUi();
        Game.Step(2);
        var first = Stage.Clip("first", 0.5f);
        var second = Stage.Clip("second", 0.5f);
        var next = Stage.Clip("next", 0.3f);
        var process = SoundProcess.PlayList(new List<AudioClip> { first, second }, routeToSounds: true)!;
        // Two clips of 0.5 seconds are over after 1.0, so at 1.1 the player is switched off and
        // ready to be taken again.
        Game.StepSeconds(1.1f);
        Assert.False(process.Owner.ActiveSelf);

        // The routed two-clip list's player plays one unrouted clip, once.
        var list = new List<AudioClip> { next };
        var again = SoundProcess.PlayList(list, routeToSounds: false)!;
        Assert.Same(process, again);
        Game.Step();
        Assert.Same(list, again.clipList);
        Assert.Equal(new[] { "next" }, Voices());
        Assert.Null(again.source!.OutputGroup);
        // The 0.3 second clip is over by now. Silence here means that nothing from the earlier
        // two-clip list was left to follow it.
        Game.StepSeconds(0.4f);
        Assert.Empty(Runtime.Audio.Voices);
        Assert.False(again.Owner.ActiveSelf);

        // And again: from its first clip, with the routing asked for now.
        var routed = SoundProcess.PlayList(new List<AudioClip> { first, second }, routeToSounds: true)!;
        Assert.Same(again, routed);
        Game.Step();
        Assert.Equal(new[] { "first" }, Voices());
        Assert.Same(stage.Sounds, routed.source!.OutputGroup);
        Game.StepSeconds(0.6f);
        Assert.Equal(new[] { "second" }, Voices());
    }

    /// <summary>
    /// Returns clip names in the runtime's voice order, so a comparison with an array also catches
    /// an extra voice.
    /// </summary>
    private string[] Voices()
    {
        var names = new List<string>();
        foreach (var v in Runtime.Audio.Voices) names.Add(v.Clip.Name);
        return names.ToArray();
    }

    /// <summary>
    /// The animation lasts 1.5 seconds, the time of its last keyframe. The check at 1.4 seconds
    /// must find silence in both cases, and the one at 1.6 finds the half-second knock still
    /// running if the animation started by itself. Without automatic play no sound is expected.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sounds_after_an_automatic_animation_start_when_its_default_clip_has_run(bool automatic, bool expectSound)
    {
        var ui = stage.BuildUi();
        Game.Step(2);
        var knock = Stage.Clip("knock", 0.5f);
        var door = Make("Door");
        var open = new AnimationClipData("open").Add("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1.5f, 90f));
        var anim = new ClipAnimation { DefaultClip = open, PlayAutomatically = automatic };
        anim.AddClip(open);
        door.AddComponent(anim);
        door.AddComponent(new AfterAutoAnimationSoundPlay { sounds = new List<AudioClip> { knock } });
        Game.StepSeconds(1.4f);
        Assert.False(Runtime.Audio.IsAudible(knock));
        Game.StepSeconds(0.2f);
        Assert.Equal(expectSound, Runtime.Audio.IsAudible(knock));
        if (!expectSound) return;
        Options.inst.mute.value = 1f; // routed through the effects group, so mute silences it
        Runtime.Audio.Refresh();
        Assert.False(Runtime.Audio.IsAudible(knock));
        Assert.NotNull(ui);
    }
}
