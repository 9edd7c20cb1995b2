namespace Nightward.Game.Core;

/// <summary>Follows a global checkpoint.</summary>
public sealed class GlobalCheckpointReactObject : AbstractCheckpointReactObject
{
    public override void OnInit() => SimpleQuest.Instance.Checkpoints.OnGlobalCheckpointChanged += CheckpointChanged;

    public override void Check() => React(SimpleQuest.Instance.Checkpoints.GetGlobalCheckPoint(key));

    public override void Release()
    {
        var root = SimpleQuest.Existing;
        if (root != null) root.Checkpoints.OnGlobalCheckpointChanged -= CheckpointChanged;
    }
}
