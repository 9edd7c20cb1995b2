using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Plays clips of a clip animation by name, for event lists.</summary>
public sealed class PlayAnim : Behaviour
{
    public ClipAnimation? animComp;
    public AnimationClipData? animClip;
    private ClipAnimation? _own;

    /// <summary><see cref="animComp"/>, or the clip animation of this scene object.</summary>
    public ClipAnimation? anim => animComp ?? (_own is { IsDestroyed: false } ? _own : _own = GetComponent<ClipAnimation>());

    public void PlayDefinedClip()
    {
        if (animClip != null) anim?.Play(animClip.Name);
    }

    /// <summary>Plays the clip with that name.</summary>
    public void PlayClip(string clip) => anim?.Play(clip);
}
