using System.Collections;
using Nightward.Game.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>
/// Writes a checkpoint of the active scene. With a clip animation beside it, the animation plays first and the
/// checkpoint is written when it has finished (not at all if the object is hidden meanwhile).
/// </summary>
[ContentKey(ContentKeys.Checkpoint, KeyUse.Writes, PerScene = true, Field = "key")]
public sealed class LocalSceneCheckpointChangeObject : AbstractCheckpointChangeObject, IPreparesAtLoad
{
    public bool ignoreAnimationComponent;
    public List<AudioClip> soundsAfterAnimation = new();

    /// <summary>The room's clip-list players for the sounds after the animation, made at the room's load.</summary>
    public void PrepareAtLoad() => SoundProcess.PrepareRoom(soundsAfterAnimation);

    public override void ChangeChekpoint()
    {
        if (string.IsNullOrEmpty(key)) return;
        var animation = GetComponent<ClipAnimation>();
        if (animation != null && !ignoreAnimationComponent)
        {
            RunRoutine(CorAnimateThenWrite(animation));
            return;
        }
        SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckpoint(key, value);
    }

    private IEnumerator CorAnimateThenWrite(ClipAnimation animation)
    {
        animation.Play();
        while (animation.IsPlaying) yield return null;
        PlaySoundsAfterAnimation();
        SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckpoint(key, value);
    }

    // Routed through the effects group like every other game sound, so mute and the sounds volume apply.
    private void PlaySoundsAfterAnimation() => SoundProcess.PlayList(soundsAfterAnimation, routeToSounds: true);
}
