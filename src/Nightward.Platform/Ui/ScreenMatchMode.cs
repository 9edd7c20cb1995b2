namespace Nightward.Platform.Ui;

/// <summary>How a canvas scaler fits its reference size to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the screen's width, its height or a blend of the two (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The whole reference size fits on the screen: the canvas grows along the screen's longer side.</summary>
    Expand = 1,
}
