namespace Nightward.Game.Presentation;

/// <summary>How a fitting box places itself in the visible area.</summary>
public enum FittingStrategy
{
    /// <summary>Centred at the world origin's height, then shrunk and pushed in only as far as needed.</summary>
    Deffault = 0,
    /// <summary>Shrunk if too wide and always centred horizontally, keeping its height and depth.</summary>
    AlwaysCentering = 1,
}
