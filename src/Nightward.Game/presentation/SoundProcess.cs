using System.Collections;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>Plays a list of clips one after another on its audio source, then removes its scene object.</summary>
public sealed class SoundProcess : Behaviour
{
    public AudioSource? source;
    /// <summary>Shared with whoever supplied it, not copied.</summary>
    public List<AudioClip> clipList = new();
    /// <summary>Keeps the scene object after the last clip.</summary>
    public bool blockDestroying;

    public void StartSoundProcess() => StartRoutine(CorPlay());

    private IEnumerator CorPlay()
    {
        for (var i = 0; i < clipList.Count; i++)
        {
            var clip = clipList[i];
            if (source != null && clip != null)
            {
                source.Clip = clip;
                source.Play();
                yield return new WaitSeconds(clip.Length);
            }
        }
        if (!blockDestroying) Owner.Destroy();
    }
}
