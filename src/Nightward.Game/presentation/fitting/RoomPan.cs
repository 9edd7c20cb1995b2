using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// On a room's main camera (put there by <see cref="ScreenResizer"/>): fits the room to the window's shape. From
/// 4:3 to ultrawide the camera keeps the whole 1920x1080 frame (bars where the window's shape differs). A narrower
/// window (3:4, an upright phone) shows the room at <see cref="RoomShare"/> of the window's height, full width,
/// with the interface above and below it, and the player pans across the room as in a phone escape game: by
/// dragging the room (a drag that starts on the background or on anything that takes no drags; a tap still taps)
/// or with the arrow keys and A / D, never past the room's edges. While a close-up is open (<see cref="CloseupFrame"/>)
/// the camera shows the whole frame again and the keys are the tilt games'; shutting it brings back the view the
/// player had.
/// </summary>
public sealed class RoomPan : Behaviour, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    /// <summary>The share of a narrow window's height the room is drawn in.</summary>
    public const float RoomShare = 0.75f;

    /// <summary>How fast the keys pan, in world units a second.</summary>
    public const float KeySpeed = 9f;

    private Camera? camera;
    private float homeX;
    private float offset;
    private bool panning;

    /// <summary>The camera's place in the room's middle, where it stands when it does not pan.</summary>
    public float HomeX => homeX;

    /// <summary>True while the window shows only part of the room's width and the player can pan across it.</summary>
    public bool Pans => panning;

    /// <summary>How far the camera may go from the room's middle either way, in world units (0 when it shows all).</summary>
    public float Reach
    {
        get
        {
            if (camera == null || !panning) return 0;
            var half = camera.orthographicSize;
            return MathF.Max(0, half * (ScreenResizer.ReferenceAspect - camera.keepAspect));
        }
    }

    protected override void OnCreate()
    {
        camera = Owner.GetComponent<Camera>();
        homeX = Transform.Position.X;
        Fit();
    }

    protected override void OnFrame()
    {
        Fit();
        if (!panning) return;
        var input = Runtime.Input;
        var keys = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) keys -= 1;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) keys += 1;
        if (keys != 0) PanBy(keys * KeySpeed * Runtime.Time.RealDelta);
    }

    /// <summary>Sets the camera for the window's shape and whether a close-up is open.</summary>
    public void Fit()
    {
        if (camera == null || camera.IsDestroyed) return;
        var screen = Runtime.Screen;
        var pans = screen.IsNarrow && !CloseupFrame.AnyOpen(Runtime);
        camera.keepAspect = pans
            ? MathF.Min(ScreenResizer.ReferenceAspect, screen.Aspect / RoomShare)
            : ScreenResizer.ReferenceAspect;
        if (!pans && !panning) return;
        panning = pans;
        Place();
    }

    /// <summary>Moves the view by that many world units (positive: further right in the room), within the room.</summary>
    public void PanBy(float worldX)
    {
        if (!panning) return;
        offset += worldX;
        Place();
    }

    /// <summary>Pans so that the world point is in the middle of the view, or as near as the room's edges allow.</summary>
    public void Show(float worldX)
    {
        if (!panning) return;
        offset = worldX - homeX;
        Place();
    }

    private void Place()
    {
        // Out of the panning view the offset is kept, for when the close-up shuts or the window narrows again.
        if (panning) offset = Math.Clamp(offset, -Reach, Reach);
        var p = Transform.Position;
        Transform.Position = new Vector3(homeX + (panning ? offset : 0), p.Y, p.Z);
    }

    public void OnDragBegin(PointerEvent e) { }

    // Dragging the room to the left shows more of its right side, as a finger moves a sheet of paper.
    public void OnDrag(PointerEvent e)
    {
        var ppu = camera?.PixelsPerUnit ?? 0;
        if (ppu > 0) PanBy(-e.Delta.X / ppu);
    }

    public void OnDragEnd(PointerEvent e) { }
}
