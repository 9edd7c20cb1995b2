using Nightward.Game.Presentation;
using Nightward.Platform.Audio;

namespace Nightward.Game.Interaction;

/// <summary>The one place where pick-ups, item uses and combinations reach the sound service.</summary>
public static class InteractionSounds
{
    /// <summary>A pick-up or drop-off sound: once, at full volume, held while game time stands still.</summary>
    public static void PlayPickup(AudioClip clip) => SoundManager.Instance.Play(clip, 1f, false, true);

    /// <summary>Makes the sound service the pick-ups play on now (a room's first frame), not at the first pick-up.</summary>
    public static void PreparePickup() => _ = SoundManager.Instance;

    /// <summary>The combination sound, as a throw-away "Sound" object routed to the effects group.</summary>
    public static void PlayCombine(AudioClip clip) => OneShotSound.Play(clip);

    /// <summary>A list of clips one after another, routed to the effects group.</summary>
    public static void PlayList(List<AudioClip> clips) => SoundProcess.PlayList(clips, true);
}
