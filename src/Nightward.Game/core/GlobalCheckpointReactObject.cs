/*
 * Passes global checkpoint changes to the inherited CheckpointChanged from OnInit until Release,
 * while Check evaluates the stored value on demand.
 */
using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>Follows a global checkpoint.</summary>
[ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads, Field = "key")]
public sealed class GlobalCheckpointReactObject : AbstractCheckpointReactObject
{
    public override void OnInit() => SimpleQuest.Instance.Checkpoints.OnGlobalCheckpointChanged += CheckpointChanged;

    public override void Check() => React(SimpleQuest.Instance.Checkpoints.GetGlobalCheckPoint(key));

    public override void Release()
    {
        // Existing never creates a root, so a release during shutdown cannot bring one up.
        var root = SimpleQuest.Existing;
        if (root != null) root.Checkpoints.OnGlobalCheckpointChanged -= CheckpointChanged;
    }
}
