using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>The main camera of one frame, as drawing needs it: world to screen pixels with y down.</summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 position, float pixelsPerUnit, float width, float height)
    {
        Position = position;
        PixelsPerUnit = pixelsPerUnit;
        Width = width;
        Height = height;
    }

    public Vector3 Position { get; }
    public float PixelsPerUnit { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 ToDrawPoint(Vector3 world) =>
        new(Width * 0.5f + (world.X - Position.X) * PixelsPerUnit, Height * 0.5f - (world.Y - Position.Y) * PixelsPerUnit);

    /// <summary>False when a square of half-size <paramref name="radius"/> around the point misses the screen.</summary>
    public bool MayShow(Vector2 point, float radius) =>
        point.X + radius >= 0 && point.Y + radius >= 0 && point.X - radius <= Width && point.Y - radius <= Height;
}
