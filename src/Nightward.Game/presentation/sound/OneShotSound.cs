using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The throw-away sound: a scene object named "Sound" at the scene root with one audio source routed to the
/// effects group, playing one clip, destroyed three seconds of game time later even if the clip is longer.
/// </summary>
public static class OneShotSound
{
    public const string ObjectName = "Sound";

    /// <summary>Plays the clip at the volume; returns the new scene object, or null without a clip.</summary>
    public static SceneObject? Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return null;
        var obj = new SceneObject(ObjectName);
        // Set up before it goes live, so it starts at once, or as soon as a hierarchy being built comes alive.
        var source = new AudioSource
        {
            OutputGroup = SoundRouting.SoundsGroupOrNone(),
            Clip = clip,
            Volume = volume,
            PlayOnCreate = true,
        };
        obj.AddComponent(source);
        obj.AddComponent<DestroyAfterTime>().Init();
        return obj;
    }
}
