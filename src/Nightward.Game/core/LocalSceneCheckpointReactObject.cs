namespace Nightward.Game.Core;

/// <summary>Follows a checkpoint of the active scene.</summary>
public class LocalSceneCheckpointReactObject : AbstractCheckpointReactObject
{
    public override void OnInit() => SimpleQuest.Instance.Checkpoints.OnLocalSceneCheckpointChanged += CheckpointChanged;

    public override void Check() => React(SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint(key));

    public override void Release()
    {
        var root = SimpleQuest.Existing;
        if (root != null) root.Checkpoints.OnLocalSceneCheckpointChanged -= CheckpointChanged;
    }
}
