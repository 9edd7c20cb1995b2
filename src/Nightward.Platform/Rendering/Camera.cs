using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z. It draws into the whole screen, or into a centred part of it of
/// the shape <see cref="keepAspect"/> asks for, and shows <see cref="orthographicSize"/> world units above and below its position
/// there; the width follows that part's aspect. Screen points are pixels of the whole screen with the origin at
/// the bottom-left, y up; their z is the distance in front of the camera. Viewport points run 0..1 across the
/// camera's own part of the screen, as pixel sizes and conversions do.
/// </summary>
public sealed class Camera : Behaviour, ILiveMember
{
    public const string MainTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.03f, 0.035f, 0.05f);

    int ILiveMember.LiveIndex { get; set; } = -1;
    long ILiveMember.LiveSeq { get; set; }

    /// <summary>The live camera tagged "MainCamera", else the first live camera, else none.</summary>
    public static Camera? Main => Runtime.Current.Rendering.MainCamera;

    /// <summary>
    /// The aspect (width / height) of the picture this camera keeps whatever the screen's shape; 0 fills the
    /// whole screen. With an aspect the camera draws into the largest centred part of the screen of that shape
    /// (<see cref="PixelRect"/>) and shows <see cref="orthographicSize"/> above and below its position there; the
    /// rest of the screen shows the background colour as bars (letterbox or pillarbox), what the world draws
    /// outside the part is cut off, and pointer presses there reach no world object. It follows every change of
    /// the screen's size at once.
    /// </summary>
    public float keepAspect;

    private Screen Screen => Owner.Runtime.Screen;

    /// <summary>The camera's part of the screen in pixels, origin bottom-left, y up.</summary>
    public RectF PixelRect
    {
        get
        {
            var s = Screen;
            float w = s.Width, h = s.Height;
            if (keepAspect <= 0 || w <= 0 || h <= 0) return new RectF(0, 0, w, h);
            if (w / h > keepAspect)
            {
                var inner = h * keepAspect;
                return new RectF((w - inner) * 0.5f, 0, inner, h);
            }
            var tall = w / keepAspect;
            return new RectF(0, (h - tall) * 0.5f, w, tall);
        }
    }

    /// <summary>True when the camera draws into the whole screen.</summary>
    public bool FillsScreen
    {
        get
        {
            var r = PixelRect;
            var s = Screen;
            return r.Width >= s.Width && r.Height >= s.Height;
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>True when the screen point lies in the camera's part of the screen.</summary>
    public bool SeesScreenPoint(Vector2 screen)
    {
        var r = PixelRect;
        return screen.X >= r.X && screen.Y >= r.Y && screen.X <= r.X + r.Width && screen.Y <= r.Y + r.Height;
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => orthographicSize <= 0 ? 0 : PixelRect.Height / (2f * orthographicSize);

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var cam = Transform.Position;
        var ppu = PixelsPerUnit;
        if (ppu == 0) return new Vector3(cam.X, cam.Y, cam.Z + screen.Z);
        var r = PixelRect;
        return new Vector3(cam.X + (screen.X - r.X - r.Width * 0.5f) / ppu,
            cam.Y + (screen.Y - r.Y - r.Height * 0.5f) / ppu, cam.Z + screen.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Transform.Position;
        var ppu = PixelsPerUnit;
        var r = PixelRect;
        return new Vector3(r.X + r.Width * 0.5f + (world.X - cam.X) * ppu,
            r.Y + r.Height * 0.5f + (world.Y - cam.Y) * ppu, world.Z - cam.Z);
    }

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new(r.Width == 0 ? 0 : (screen.X - r.X) / r.Width, r.Height == 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var r = PixelRect;
        return new(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport) => ScreenToWorld(ViewportToScreen(viewport));
    public Vector3 WorldToViewport(Vector3 world) => ScreenToViewport(WorldToScreen(world));

    protected override void OnActivate() => Owner.Runtime.Rendering.cameras.Add(this);
    protected override void OnDeactivate() => Owner.Runtime.Rendering.cameras.Remove(this);
}
