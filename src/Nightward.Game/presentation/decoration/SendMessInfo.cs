namespace Nightward.Game.Presentation;

/// <summary>A message an animator state sends to its scene object: an event name and two arguments.</summary>
public sealed class SendMessInfo
{
    public string evName = "";
    public int argI;
    public float argF;
}
