using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The one-shot sound: a scene object named "Sound" at the scene root with one audio source routed to the effects
/// group, playing one clip, cut off three seconds of game time later even if the clip is longer. A voice that has
/// done is switched off and kept in the room for the next one-shot, so a click costs no new objects once the
/// room has played as many at a time; the room's voices go with the room.
/// </summary>
public static class OneShotSound
{
    public const string ObjectName = "Sound";

    // The thread's running game's (see Runtime.Current): one pool per thread.
    [ThreadStatic] private static RoomPool<OneShotVoice>? idle;

    private static RoomPool<OneShotVoice> Idle => idle ??= new RoomPool<OneShotVoice>();

    /// <summary>Plays the clip at the volume; returns the voice's scene object, or null without a clip.</summary>
    public static SceneObject? Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return null;
        var voice = Idle.Take() ?? OneShotVoice.Make();
        voice.Begin(clip, volume);
        return voice.Owner;
    }

    /// <summary>Voices a room that plays one-shots is given at its load, so that its first clicks make none.</summary>
    public const int VoicesAtLoad = 8;

    internal static void GiveBack(OneShotVoice voice) => Idle.GiveBack(voice);

    /// <summary>
    /// Makes the room's first voices (switched off, waiting), behind the fade of its load: called by the room's
    /// components that play one-shots as the room is prepared (see <see cref="IPreparesAtLoad"/>).
    /// </summary>
    public static void PrepareRoom() => Idle.TopUp(VoicesAtLoad, OneShotVoice.Make);

    internal static void ResetStatics() => idle = null;
}

/// <summary>One voice of <see cref="OneShotSound"/>: its audio source and the time it has left to sound.</summary>
public sealed class OneShotVoice : Behaviour
{
    private AudioSource source = null!;
    private float left;

    internal static OneShotVoice Make()
    {
        var obj = new SceneObject(OneShotSound.ObjectName);
        // Switched off until its sound is set up, so it starts at once when switched on.
        obj.SetActive(false);
        var source = new AudioSource { PlayOnCreate = true };
        obj.AddComponent(source);
        var voice = obj.AddComponent<OneShotVoice>();
        voice.source = source;
        return voice;
    }

    internal void Begin(AudioClip clip, float volume)
    {
        source.OutputGroup = SoundRouting.SoundsGroupOrNone();
        source.Clip = clip;
        source.Volume = volume;
        left = DestroyAfterTime.DefaultSeconds;
        Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        left -= Runtime.Time.Delta;
        if (left > 0f) return;
        Owner.SetActive(false);
        OneShotSound.GiveBack(this);
    }
}
