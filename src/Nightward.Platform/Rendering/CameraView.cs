using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>
/// The main camera of one frame, as drawing needs it: world to screen pixels with y down, inside the camera's
/// part of the screen (<see cref="Area"/>, top-left origin).
/// </summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 position, float pixelsPerUnit, RectF area)
    {
        Position = position;
        PixelsPerUnit = pixelsPerUnit;
        Area = area;
    }

    public Vector3 Position { get; }
    public float PixelsPerUnit { get; }
    public RectF Area { get; }

    public Vector2 ToDrawPoint(Vector3 world) =>
        new(Area.X + Area.Width * 0.5f + (world.X - Position.X) * PixelsPerUnit,
            Area.Y + Area.Height * 0.5f - (world.Y - Position.Y) * PixelsPerUnit);

    /// <summary>False when a square of half-size <paramref name="radius"/> around the point misses the area.</summary>
    public bool MayShow(Vector2 point, float radius) =>
        point.X + radius >= Area.X && point.Y + radius >= Area.Y &&
        point.X - radius <= Area.X + Area.Width && point.Y - radius <= Area.Y + Area.Height;
}
