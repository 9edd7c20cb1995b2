namespace Nightward.Platform.Rendering;

/// <summary>Where text sits in its box (or, for world text, around its position).</summary>
public enum TextAlignment : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float X(this TextAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>In drawing terms: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float Y(this TextAlignment a) => (int)a / 3 * 0.5f;
}
