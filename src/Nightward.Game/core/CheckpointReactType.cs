namespace Nightward.Game.Core;

/// <summary>What a react object does with its own scene object for a true or false checkpoint.</summary>
public enum CheckpointReactType
{
    EnableWhenTrueDisableWhenFalse = 0,
    OnlyEnableWhenTrue = 1,
    OnlyDisableWhenFalse = 2,
    DisableWhenTrueEnableWhenFalse = 3,
    OnlyDisableWhenTrue = 4,
    OnlyEnableWhenFalse = 5,
}
