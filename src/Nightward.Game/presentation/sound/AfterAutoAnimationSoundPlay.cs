using System.Collections;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays its clips one after another once the scene object's automatic clip animation has run its default clip
/// (waited in game time). Without such an animation it does nothing.
/// </summary>
public sealed class AfterAutoAnimationSoundPlay : Behaviour
{
    public List<AudioClip> sounds = new();

    protected override void OnStart()
    {
        var anim = GetComponent<ClipAnimation>();
        if (anim == null || !anim.PlayAutomatically || anim.DefaultClip == null) return;
        RunRoutine(CorAfterAnimation(anim.DefaultClip.Length));
    }

    private IEnumerator CorAfterAnimation(float seconds)
    {
        yield return WaitSeconds.For(seconds);
        PlaySound();
    }

    /// <summary>Plays the clips now, in order, through the effects group.</summary>
    public void PlaySound() => SoundProcess.PlayList(sounds, routeToSounds: true);
}
