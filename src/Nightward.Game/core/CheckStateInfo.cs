namespace Nightward.Game.Core;

/// <summary>One check state a scene declares: its key, its value until first written, and the designers' choices.</summary>
public sealed class CheckStateInfo
{
    public string name = "";
    public string defValue = "";
    public List<string> posibleValues = new();
}
