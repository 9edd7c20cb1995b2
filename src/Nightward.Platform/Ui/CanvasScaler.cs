using Nightward.Platform.Core;

namespace Nightward.Platform.Ui;

/// <summary>
/// Sizes its canvas's units to the screen. With <see cref="scaleWithScreenSize"/> the layout is made for
/// <see cref="referenceWidth"/> x <see cref="referenceHeight"/>; <see cref="matchWidthOrHeight"/> 0 follows the
/// screen's width, 1 its height, in between a blend (in log space, so halving one and doubling the other cancel).
/// Otherwise one canvas unit is <see cref="scaleFactor"/> pixels.
/// </summary>
public sealed class CanvasScaler : Component
{
    public bool scaleWithScreenSize = true;
    public float referenceWidth = 800;
    public float referenceHeight = 600;
    public float matchWidthOrHeight;
    public float scaleFactor = 1;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (!scaleWithScreenSize) return scaleFactor > 0 ? scaleFactor : 1;
        if (referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1;
        var m = Math.Clamp(matchWidthOrHeight, 0, 1);
        var logW = MathF.Log2(screenWidth / referenceWidth);
        var logH = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2, logW + (logH - logW) * m);
    }
}
