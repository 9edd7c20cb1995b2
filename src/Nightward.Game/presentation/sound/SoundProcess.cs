using System.Collections;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays a list of clips one after another, each given its full length of game time, then removes its scene
/// object unless <see cref="blockDestroying"/> is set.
/// </summary>
public sealed class SoundProcess : Behaviour
{
    public const string ObjectName = "SoundProcess";

    public AudioSource? source;
    /// <summary>The clips, shared with whoever supplied them.</summary>
    public List<AudioClip> clipList = new();
    public bool blockDestroying;

    public void StartSoundProcess() => RunRoutine(CorPlay());

    /// <summary>
    /// Clip-list playback: a new scene object with a process and an audio source playing <paramref name="sounds"/>
    /// in order; routed to the effects group when <paramref name="routeToSounds"/>, else unrouted. Nothing for an
    /// empty list; returns the process.
    /// </summary>
    public static SoundProcess? PlayList(List<AudioClip>? sounds, bool routeToSounds)
    {
        if (sounds == null || sounds.Count == 0) return null;
        var obj = new SceneObject(ObjectName);
        var process = obj.AddComponent<SoundProcess>();
        var audio = new AudioSource { PlayOnCreate = false };
        obj.AddComponent(audio);
        if (routeToSounds) audio.OutputGroup = SoundRouting.SoundsGroupOrNone();
        process.source = audio;
        process.clipList = sounds;
        process.StartSoundProcess();
        return process;
    }

    private IEnumerator CorPlay()
    {
        for (var i = 0; i < clipList.Count; i++)
        {
            var clip = clipList[i];
            if (source != null && clip != null)
            {
                source.Clip = clip;
                source.Play();
            }
            yield return WaitSeconds.For(clip?.Length ?? 0f);
        }
        if (!blockDestroying) Owner.Destroy();
    }
}
