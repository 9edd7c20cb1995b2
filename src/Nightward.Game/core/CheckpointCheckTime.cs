namespace Nightward.Game.Core;

/// <summary>When a react object evaluates its checkpoint.</summary>
public enum CheckpointCheckTime
{
    OnInitialization = 0,
    OnCheckpointValueChanged = 1,
    Both = 2,
}
