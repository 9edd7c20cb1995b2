namespace Nightward.Game.Presentation;

/// <summary>The screen side a corner button sits on.</summary>
public enum BtnPosition
{
    Left = 0,
    Right = 1,
}
