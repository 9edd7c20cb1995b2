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
/// the keys are the tilt games'. Wide windows show the close-up's whole frame; a narrow one fits the close-up's
/// content to its width (with a <see cref="ContentMargin"/> either side), no smaller than the room is drawn there and
/// no larger than <see cref="CloseupSpan"/> times that, and content wider than that is panned across by a drag, as
/// the room is. Shutting the close-up brings back the view of the room the player had.
/// </summary>
public sealed class RoomPan : Behaviour
{
    /// <summary>The share of a narrow window's height the room is drawn in.</summary>
    public const float RoomShare = 0.75f;

    /// <summary>How fast the keys pan, in world units a second.</summary>
    public const float KeySpeed = 9f;

    /// <summary>World units of a close-up shown beyond its content on either side in a narrow window.</summary>
    public const float ContentMargin = 0.4f;

    /// <summary>How many times the width of the room's narrow view a close-up's view may show at most.</summary>
    public const float CloseupSpan = 1.5f;

    /// <summary>The world size of a button pinned to a close-up's view (the back button), with a little room around it.</summary>
    public const float PinnedSize = 1.4f;

    /// <summary>The template of the arrows that tell the player the view pans (<see cref="PanCue"/>); none, no arrows.</summary>
    public const string CueTemplate = "ui/PanCue";

    private Camera? camera;
    private RoomDrag? drag;
    private float homeX;
    private float offset;
    private bool panning;
    // The close-up fitted to its content, its view's middle and how far the view may go from it either way.
    private CloseupFrame? framed;
    private float framedMiddle;
    private float framedReach;
    private float framedOffset;

    /// <summary>The camera's place in the room's middle, where it stands when it does not pan.</summary>
    public float HomeX => homeX;

    /// <summary>True while the window shows only part of the room's width and the player can pan across it.</summary>
    public bool Pans => panning || framed != null && framedReach > 0;

    /// <summary>Half the view's width and height in world units, as the camera is fitted now (zero without a camera).</summary>
    public Vector2 HalfView => camera == null ? Vector2.Zero : new Vector2(camera.orthographicSize * camera.keepAspect, camera.orthographicSize);

    /// <summary>Where the view stands from the middle of what it may show, in world units (negative: to the left).</summary>
    public float Offset => framed != null ? framedOffset : offset;

    /// <summary>How far the camera may go from the middle of what it shows either way, in world units (0 when it shows all).</summary>
    public float Reach => framed != null ? framedReach : RoomReach;

    /// <summary>The world height of the middle of the close-up the view is fitted to; false when none is.</summary>
    public bool FramedMiddle(out float y)
    {
        y = framed != null ? (framed.ContentHeight.Bottom + framed.ContentHeight.Top) / 2f : 0f;
        return framed != null;
    }

    private float RoomReach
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
        drag = Owner.GetComponent<RoomDrag>() ?? Owner.AddComponent<RoomDrag>();
        drag.Enabled = false;
        homeX = Transform.Position.X;
        Runtime.Templates.Get(CueTemplate)?.Instantiate(Owner);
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

    /// <summary>Sets the camera for the window's shape and the close-up that is open, if any.</summary>
    public void Fit()
    {
        if (camera == null || camera.IsDestroyed) return;
        var screen = Runtime.Screen;
        var shown = CloseupFrame.Shown(Runtime);
        var narrow = screen.IsNarrow;
        var roomAspect = MathF.Min(ScreenResizer.ReferenceAspect, screen.Aspect / RoomShare);
        var pans = narrow && shown == null;
        var fits = narrow && shown != null && shown.TryGetContent(out _, out _);
        var moved = panning || framed != null;
        if (fits) FitContent(shown!, roomAspect);
        else
        {
            framed = null;
            camera.keepAspect = pans ? roomAspect : ScreenResizer.ReferenceAspect;
        }
        if (!pans && !fits && !moved) return;
        panning = pans;
        if (drag != null) drag.Enabled = Pans;
        Place();
    }

    private void FitContent(CloseupFrame shown, float roomAspect)
    {
        shown.TryGetContent(out var left, out var right);
        left -= ContentMargin;
        right += ContentMargin;
        var height = 2f * camera!.orthographicSize;
        // The back button sits above or below the content when there is room; else beside it, on the left.
        var (bottom, top) = shown.ContentHeight;
        if (bottom - (Transform.Position.Y - height / 2f) < PinnedSize && Transform.Position.Y + height / 2f - top < PinnedSize)
            left -= PinnedSize;
        var narrowest = height * roomAspect;
        var widest = MathF.Min(height * ScreenResizer.ReferenceAspect, narrowest * CloseupSpan);
        var width = Math.Clamp(right - left, narrowest, widest);
        camera.keepAspect = width / height;
        var middle = (left + right) / 2f;
        // Wider than the view, a close-up opens on the middle of what the player works with.
        if (framed != shown) framedOffset = shown.WorkMiddle - middle;
        framed = shown;
        framedMiddle = middle;
        framedReach = MathF.Max(0, (right - left - width) / 2f);
    }

    /// <summary>
    /// Where a button pinned to a corner of the view (<paramref name="left"/> or right) goes while a close-up is fitted
    /// to its content: at that side of the view, just below the content or just above it (<paramref name="above"/>
    /// first, else the other way), wherever there is room for it. False when no close-up is fitted or there is no
    /// room: the button keeps its usual place.
    /// </summary>
    public bool PinnedPlace(bool left, bool above, out Vector2 world)
    {
        world = default;
        if (framed == null || camera == null) return false;
        var at = Transform.Position;
        var (halfWidth, halfHeight) = (HalfView.X, HalfView.Y);
        var (bottom, top) = framed.ContentHeight;
        var x = left ? at.X - halfWidth + PinnedSize / 2f : at.X + halfWidth - PinnedSize / 2f;
        var fitsBelow = bottom - (at.Y - halfHeight) >= PinnedSize;
        var fitsAbove = at.Y + halfHeight - top >= PinnedSize;
        if (above ? fitsAbove : !fitsBelow && fitsAbove) world = new Vector2(x, top + PinnedSize / 2f);
        else if (fitsBelow) world = new Vector2(x, bottom - PinnedSize / 2f);
        else return false;
        return true;
    }

    /// <summary>Moves the view by that many world units (positive: further right), within what it may show.</summary>
    public void PanBy(float worldX)
    {
        if (!Pans) return;
        if (framed != null) framedOffset += worldX;
        else offset += worldX;
        Place();
    }

    /// <summary>Pans so that the world point is in the middle of the view, or as near as the edges allow.</summary>
    public void Show(float worldX)
    {
        if (!Pans) return;
        if (framed != null) framedOffset = worldX - framedMiddle;
        else offset = worldX - homeX;
        Place();
    }

    private void Place()
    {
        var p = Transform.Position;
        if (framed != null)
        {
            framedOffset = Math.Clamp(framedOffset, -framedReach, framedReach);
            Transform.Position = new Vector3(framedMiddle + framedOffset, p.Y, p.Z);
            return;
        }
        // Out of the panning view the offset is kept, for when the close-up shuts or the window narrows again.
        if (panning) offset = Math.Clamp(offset, -RoomReach, RoomReach);
        Transform.Position = new Vector3(homeX + (panning ? offset : 0), p.Y, p.Z);
    }

    // Dragging the room to the left shows more of its right side, as a finger moves a sheet of paper.
    internal void Drag(Vector2 screenDelta)
    {
        var ppu = camera?.PixelsPerUnit ?? 0;
        if (ppu > 0) PanBy(-screenDelta.X / ppu);
    }
}

/// <summary>
/// The room's background drag, on the camera beside <see cref="RoomPan"/>: switched on only while the room or a
/// close-up's content pans, so in every other window (and under a close-up that fits) a drag that starts on
/// something that takes no drags is no drag at all, as it always was.
/// </summary>
public sealed class RoomDrag : Behaviour, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public void OnDragBegin(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => GetComponent<RoomPan>()?.Drag(e.Delta);

    public void OnDragEnd(PointerEvent e) { }
}
