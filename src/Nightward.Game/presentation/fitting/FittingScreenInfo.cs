using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The part of the screen the player really sees: a rectangle inside the persistent user-interface canvas.
/// Measures are in canvas units with the canvas centre as origin.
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

    private Vector2 VisSize
    {
        get
        {
            var r = Rect;
            return r == null ? Vector2.Zero : LaidOutSize(r);
        }
    }

    // Reading the screen rectangle lays the chain out for the current screen first.
    private static Vector2 LaidOutSize(RectTransform r)
    {
        _ = r.ScreenRect;
        return r.Size;
    }

    private Vector2 VisMiddle => Rect?.AnchoredPosition ?? Vector2.Zero;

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

    public Vector3 WorldToCanvas(Camera camera, Vector3 point)
    {
        var size = CanvasSize;
        var v = camera.WorldToViewport(point);
        return new Vector3(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f, v.Z);
    }

    public Vector3 CanvasToWorld(Camera camera, Vector3 point)
    {
        var size = CanvasSize;
        var viewport = new Vector3((point.X + size.X / 2f) / size.X, (point.Y + size.Y / 2f) / size.Y, point.Z);
        return camera.ViewportToWorld(viewport);
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    internal static void ResetStatics() => inst = null;
}
