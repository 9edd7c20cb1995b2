using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>
/// Sizes its canvas's units to the screen. With <see cref="scaleWithScreenSize"/> the layout is made for
/// <see cref="referenceWidth"/> x <see cref="referenceHeight"/>: with <see cref="screenMatchMode"/> Expand the
/// whole reference rectangle always fits on the screen (an interface laid out for it is never cut, at any
/// shape); otherwise <see cref="matchWidthOrHeight"/> 0 follows the
/// screen's width, 1 its height, in between a blend (in log space, so halving one and doubling the other cancel).
/// Without <see cref="scaleWithScreenSize"/> one canvas unit is <see cref="scaleFactor"/> pixels.
/// On a narrow screen (<see cref="Screen.IsNarrow"/>) a <see cref="narrowReferenceWidth"/> above 0 stands for the
/// reference width: an interface that keeps its parts within that width is drawn larger on an upright phone
/// than the whole landscape reference would allow.
/// </summary>
public sealed class CanvasScaler : Component
{
    public bool scaleWithScreenSize = true;
    public float referenceWidth = 800;
    public float referenceHeight = 600;
    public ScreenMatchMode screenMatchMode;
    public float matchWidthOrHeight;
    public float scaleFactor = 1;
    /// <summary>The reference width on a narrow screen; 0 keeps <see cref="referenceWidth"/> at every shape.</summary>
    public float narrowReferenceWidth;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (!scaleWithScreenSize) return scaleFactor > 0 ? scaleFactor : 1;
        if (referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1;
        var narrow = narrowReferenceWidth > 0 && Screen.IsNarrowShape(screenWidth, screenHeight);
        var byWidth = screenWidth / (narrow ? narrowReferenceWidth : referenceWidth);
        var byHeight = screenHeight / referenceHeight;
        if (screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(byWidth, byHeight);
        var m = Math.Clamp(matchWidthOrHeight, 0, 1);
        var logW = MathF.Log2(byWidth);
        var logH = MathF.Log2(byHeight);
        return MathF.Pow(2, logW + (logH - logW) * m);
    }
}
