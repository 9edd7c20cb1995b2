using Nightward.Game.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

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

    private AnimateThenWriteBody? animateThenWrite;

    /// <summary>
    /// The room's clip-list players for the sounds after the animation, and the wait for the animation (restarted
    /// for every change), made at the room's load.
    /// </summary>
    public void PrepareAtLoad()
    {
        SoundProcess.PrepareRoom(soundsAfterAnimation);
        animateThenWrite ??= new AnimateThenWriteBody(this);
    }

    public override void ChangeChekpoint()
    {
        if (string.IsNullOrEmpty(key)) return;
        var animation = GetComponent<ClipAnimation>();
        if (animation != null && !ignoreAnimationComponent)
        {
            // A change while an earlier one still waits for its animation gets a wait of its own.
            animateThenWrite = KeptBody.Idle(animateThenWrite) ?? new AnimateThenWriteBody(this);
            animateThenWrite.Animation = animation;
            RunRoutine(animateThenWrite.Restarted());
            return;
        }
        SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckpoint(key, value);
    }

    // Hiding the object stops its routines, the wait (and the write) with them; switching only this component off
    // leaves the wait running.
    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) animateThenWrite?.Dropped();
    }

    // Routed through the effects group like every other game sound, so mute and the sounds volume apply.
    private void PlaySoundsAfterAnimation() => SoundProcess.PlayList(soundsAfterAnimation, routeToSounds: true);

    // Plays the animation, waits for it to end, plays the sounds and writes the checkpoint.
    private sealed class AnimateThenWriteBody(LocalSceneCheckpointChangeObject change) : KeptBody
    {
        public ClipAnimation? Animation;

        protected override bool Run(int stretch)
        {
            var animation = Animation!;
            if (stretch == 0) animation.Play();
            if (animation.IsPlaying) return Yield(null);
            change.PlaySoundsAfterAnimation();
            SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckpoint(change.key, change.value);
            return false;
        }
    }
}
