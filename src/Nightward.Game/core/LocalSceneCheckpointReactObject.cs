/*
 * Ties the inherited reaction to the store's local-scene checkpoint event between OnInit and
 * Release; Check pushes the current value through React, which a subclass can override.
 */
using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>Follows a checkpoint of the active scene.</summary>
[ContentKey(ContentKeys.Checkpoint, KeyUse.Reads, PerScene = true, Field = "key")]
public class LocalSceneCheckpointReactObject : AbstractCheckpointReactObject
{
    public override void OnInit() => SimpleQuest.Instance.Checkpoints.OnLocalSceneCheckpointChanged += CheckpointChanged;

    public override void Check() => React(SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint(key));

    public override void Release()
    {
        // Instance could create a root merely to unsubscribe from it.
        var root = SimpleQuest.Existing;
        if (root != null) root.Checkpoints.OnLocalSceneCheckpointChanged -= CheckpointChanged;
    }
}
