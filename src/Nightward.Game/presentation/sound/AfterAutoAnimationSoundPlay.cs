using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays its clips one after another once the scene object's automatic clip animation has run its default clip
/// (waited in game time). Without such an animation it does nothing.
/// </summary>
public sealed class AfterAutoAnimationSoundPlay : Behaviour, IPreparesAtLoad
{
    public List<AudioClip> sounds = new();

    private AfterAnimationBody? body;

    /// <summary>The wait and the room's clip-list players, made at the room's load rather than when the object first shows.</summary>
    public void PrepareAtLoad()
    {
        body ??= new AfterAnimationBody(this);
        var anim = GetComponent<ClipAnimation>();
        if (anim != null && anim.DefaultClip != null) _ = WaitSeconds.For(anim.DefaultClip.Length);
        SoundProcess.PrepareRoom(sounds);
    }

    protected override void OnStart()
    {
        var anim = GetComponent<ClipAnimation>();
        if (anim == null || !anim.PlayAutomatically || anim.DefaultClip == null) return;
        var wait = (body ??= new AfterAnimationBody(this)).Restarted();
        body.Seconds = anim.DefaultClip.Length;
        RunRoutine(wait);
    }

    /// <summary>Plays the clips now, in order, through the effects group.</summary>
    public void PlaySound() => SoundProcess.PlayList(sounds, routeToSounds: true);

    // Waits out the default clip, then plays the list; the component starts once, so one body serves.
    private sealed class AfterAnimationBody(AfterAutoAnimationSoundPlay owner) : RoutineBody
    {
        public float Seconds;

        protected override bool Step(int stretch)
        {
            if (stretch == 0) return Yield(WaitSeconds.For(Seconds));
            owner.PlaySound();
            return false;
        }
    }
}
