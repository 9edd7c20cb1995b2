using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z. It shows <see cref="OrthographicSize"/> world units above and below
/// its position; the width follows the screen's aspect. Screen points are pixels with the origin at the
/// bottom-left, y up; their z is the distance in front of the camera. Viewport points run 0..1.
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

    private Screen Screen => Owner.Runtime.Screen;
    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;
    public float Aspect => Screen.Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => orthographicSize <= 0 ? 0 : PixelHeight / (2f * orthographicSize);

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var cam = Transform.Position;
        var ppu = PixelsPerUnit;
        if (ppu == 0) return new Vector3(cam.X, cam.Y, cam.Z + screen.Z);
        return new Vector3(cam.X + (screen.X - PixelWidth * 0.5f) / ppu,
            cam.Y + (screen.Y - PixelHeight * 0.5f) / ppu, cam.Z + screen.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(PixelWidth * 0.5f + (world.X - cam.X) * ppu,
            PixelHeight * 0.5f + (world.Y - cam.Y) * ppu, world.Z - cam.Z);
    }

    public Vector3 ScreenToViewport(Vector3 screen) =>
        new(PixelWidth == 0 ? 0 : screen.X / PixelWidth, PixelHeight == 0 ? 0 : screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreen(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ViewportToWorld(Vector3 viewport) => ScreenToWorld(ViewportToScreen(viewport));
    public Vector3 WorldToViewport(Vector3 world) => ScreenToViewport(WorldToScreen(world));

    protected override void OnActivate() => Owner.Runtime.Rendering.cameras.Add(this);
    protected override void OnDeactivate() => Owner.Runtime.Rendering.cameras.Remove(this);
}
