using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>One check state a scene declares: its key, its value until first written, and the designers' choices.</summary>
public sealed class CheckStateInfo
{
    /// <summary>Declaring a state gives it its first value: it counts as written.</summary>
    [ContentKey(ContentKeys.CheckState, KeyUse.Writes, PerScene = true)] public string name = "";
    public string defValue = "";
    public List<string> posibleValues = new();
}
