using System.Collections;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>A creature that plays one of its clips, chosen at random, every <see cref="delay"/> seconds of game time.</summary>
public sealed class RatAnimRunner : Behaviour
{
    public ClipAnimation? anim;
    public float delay = 10f;
    public List<AnimationClipData> clips = new();

    private WaitSeconds? wait;

    protected override void OnActivate() => RunRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        while (true)
        {
            CallRand();
            if (wait == null || wait.Seconds != delay) wait = new WaitSeconds(delay);
            yield return wait;
        }
    }

    /// <summary>Plays a clip of the list chosen at random.</summary>
    public void CallRand()
    {
        if (clips == null || clips.Count == 0 || anim == null) return;
        var clip = clips[Runtime.Random.Next(0, clips.Count)];
        if (clip != null) anim.Play(clip.Name);
    }
}
