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
}
