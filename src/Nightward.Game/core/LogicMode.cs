namespace Nightward.Game.Core;

/// <summary>Whether an activator keeps or inverts the result of its conditions.</summary>
public enum LogicMode
{
    AsIs = 0,
    InverseOperationResult = 1,
}
