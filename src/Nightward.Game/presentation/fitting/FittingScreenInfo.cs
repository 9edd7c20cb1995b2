using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The part of the screen the player really sees: a rectangle inside the persistent user-interface canvas.
/// Measures are in canvas units with the canvas centre as origin. It follows the main camera: when the camera
/// keeps the room's frame and shows bars beside or above it, the visible area ends at the frame, not the bars.
/// </summary>
public sealed class FittingScreenInfo : TovinBehaviour, PersistSceneObject.IOnPersistInitHandler
{
    public static FittingScreenInfo? inst { get; private set; }

    private RectTransform? Rect => Transform as RectTransform;
    private RectTransform? CanvasRect => Transform.Parent as RectTransform;

    public float CanvWid => CanvasSize.X;
    public float CanvHei => CanvasSize.Y;
    public float VisWid => VisSize.X;
    public float VisHei => VisSize.Y;
    public float VisMiddleX => VisMiddle.X;
    public float VisMiddleY => VisMiddle.Y;
    public float VisMinX => VisMiddleX - VisWid / 2f;
    public float VisMaxX => VisMiddleX + VisWid / 2f;
    public float VisMinY => VisMiddleY - VisHei / 2f;
    public float VisMaxY => VisMiddleY + VisHei / 2f;

    private Vector2 CanvasSize
    {
        get
        {
            var c = CanvasRect;
            return c == null ? Vector2.Zero : LaidOutSize(c);
        }
    }

    private Vector2 VisSize => Visible().Size;
    private Vector2 VisMiddle => Visible().Middle;

    // Reading the screen rectangle lays the chain out for the current screen first.
    private static Vector2 LaidOutSize(RectTransform r)
    {
        _ = r.ScreenRect;
        return r.Size;
    }

    /// <summary>
    /// Its own rectangle cut to the main camera's part of the screen, in canvas units: size, and middle
    /// measured from the canvas centre. With a camera that fills the screen this is the rectangle as laid out.
    /// </summary>
    private (Vector2 Size, Vector2 Middle) Visible()
    {
        var r = Rect;
        if (r == null) return (Vector2.Zero, Vector2.Zero);
        var size = LaidOutSize(r);
        var middle = r.AnchoredPosition;
        var cam = Camera.Main;
        var canvas = CanvasRect;
        var screen = Runtime.Screen;
        if (cam == null || canvas == null || cam.FillsScreen || screen.Width <= 0) return (size, middle);
        var own = r.ScreenRect;
        var seen = cam.PixelRect;
        var x0 = MathF.Max(own.X, seen.X);
        var y0 = MathF.Max(own.Y, seen.Y);
        var x1 = MathF.Min(own.X + own.Width, seen.X + seen.Width);
        var y1 = MathF.Min(own.Y + own.Height, seen.Y + seen.Height);
        if (x1 <= x0 || y1 <= y0) return (Vector2.Zero, middle);
        var unitsPerPixel = LaidOutSize(canvas).X / screen.Width;
        return (new Vector2(x1 - x0, y1 - y0) * unitsPerPixel,
            new Vector2((x0 + x1 - screen.Width) * 0.5f, (y0 + y1 - screen.Height) * 0.5f) * unitsPerPixel);
    }

    /// <summary>
    /// True when the canvas is up and sized to the screen, so canvas and world points can be converted. While a
    /// scene is being set up the interface's canvas may not be live yet and still have its unlaid-out size.
    /// </summary>
    public bool HasCanvas
    {
        get
        {
            var canvas = Owner.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.IsLive) return false;
            var s = CanvasSize;
            return s.X > 0 && s.Y > 0;
        }
    }

    public void OnPersistInit(PersistSceneObject persist)
    {
        if (inst == null || inst.IsDestroyed) inst = this;
    }

    // The canvas covers the whole screen, the camera perhaps only a part of it: points go through screen pixels.
    public Vector3 WorldToCanvas(Camera camera, Vector3 point)
    {
        var size = CanvasSize;
        var screen = Runtime.Screen;
        var p = camera.WorldToScreen(point);
        var vx = screen.Width == 0 ? 0 : p.X / screen.Width;
        var vy = screen.Height == 0 ? 0 : p.Y / screen.Height;
        return new Vector3(vx * size.X - size.X / 2f, vy * size.Y - size.Y / 2f, p.Z);
    }

    public Vector3 CanvasToWorld(Camera camera, Vector3 point)
    {
        var size = CanvasSize;
        var screen = Runtime.Screen;
        var vx = size.X == 0 ? 0 : (point.X + size.X / 2f) / size.X;
        var vy = size.Y == 0 ? 0 : (point.Y + size.Y / 2f) / size.Y;
        return camera.ScreenToWorld(new Vector3(vx * screen.Width, vy * screen.Height, point.Z));
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    internal static void ResetStatics() => inst = null;
}
