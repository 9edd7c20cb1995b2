namespace Nightward.Platform.Rendering;

/// <summary>The drawing surface in pixels, set by the backend (the window) or by tests.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Pixels per logical pixel (2 on a HiDPI display).</summary>
    public float DpiScale { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>
    /// Screens narrower than this (width / height) are laid out as a phone held upright: 3:4 and portrait, not
    /// 4:3 and wider.
    /// </summary>
    public const float NarrowAspect = 4f / 3f;

    /// <summary>True when the screen is narrower than <see cref="NarrowAspect"/>.</summary>
    public bool IsNarrow => IsNarrowShape(Width, Height);

    /// <summary>True when a screen of this size is narrower than <see cref="NarrowAspect"/>.</summary>
    public static bool IsNarrowShape(float width, float height) => height > 0 && width < height * NarrowAspect;
}
