using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>
/// The transform of a user-interface element: a rectangle placed by anchors and pivot inside its parent's
/// rectangle. Sizes and positions are in canvas units; under a root canvas the world space is screen pixels
/// (origin bottom-left, y up), so <see cref="Transform.Position"/> of an element is where it is on the screen.
///
/// The anchors are fractions of the parent's rectangle; the element's size is the distance between them plus
/// <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point. Moving
/// the element through its local or world position updates its anchored position.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 writtenPosition;
    private Vector2 writtenAnchorPoint;
    private Transform? writtenParent;
    private bool laidOut;
    /// <summary>Set while a root canvas sizes this rectangle to the screen.</summary>
    internal bool drivenByCanvas;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { PullMove(); anchorMin = value; Write(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { PullMove(); anchorMax = value; Write(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { PullMove(); pivot = value; Write(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            PullMove();
            return anchoredPosition;
        }
        set { PullMove(); anchoredPosition = value; Write(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { PullMove(); sizeDelta = value; Write(); }
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in local canvas units, relative to the pivot (y up).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Places the element: sets both anchors, the pivot, the anchored position and the size delta.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Write();
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The four corners in world space (screen pixels under a root canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        LayoutUpChain();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The bounds of the element on the screen in pixels (origin bottom-left, y up).</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The bounds in canvas units, measured from the root canvas's bottom-left corner.</summary>
    public RectF CanvasRect
    {
        get
        {
            var s = ScreenRect;
            var canvas = Owner.GetComponentInParent<Canvas>()?.RootCanvas;
            var f = canvas?.ScaleFactor ?? 1f;
            if (f <= 0) f = 1;
            return new RectF(s.X / f, s.Y / f, s.Width / f, s.Height / f);
        }
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The anchor point in the parent's local space.</summary>
    private Vector2 AnchorPoint()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var size = p.Size;
        var min = new Vector2(-p.pivot.X * size.X, -p.pivot.Y * size.Y);
        return min + size * Vector2.Lerp(anchorMin, anchorMax, pivot);
    }

    /// <summary>Takes a move made through the local or world position into the anchored position.</summary>
    private void PullMove()
    {
        if (drivenByCanvas) return;
        var lp = LocalPosition;
        if (!laidOut)
        {
            // Placed through its position before its first layout: keep where it was put.
            if (lp.X != 0 || lp.Y != 0) anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorPoint();
            return;
        }
        if (writtenParent != Parent)
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorPoint();
            return;
        }
        if (lp.X != writtenPosition.X || lp.Y != writtenPosition.Y)
            anchoredPosition = new Vector2(lp.X, lp.Y) - writtenAnchorPoint;
    }

    /// <summary>Sets the local position from the anchors and the parent's current rectangle.</summary>
    internal void ApplyLayout()
    {
        PullMove();
        Write();
    }

    private void Write()
    {
        if (drivenByCanvas) return;
        var anchor = AnchorPoint();
        var target = anchor + anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) LocalPosition = new Vector3(target, lp.Z);
        writtenPosition = target;
        writtenAnchorPoint = anchor;
        writtenParent = Parent;
        laidOut = true;
    }

    /// <summary>Lays out the parents first, then this element, so a query sees the current screen.</summary>
    internal void LayoutUpChain()
    {
        if (Parent is RectTransform p) p.LayoutUpChain();
        else Owner.GetComponent<Canvas>()?.UpdateRootRect();
        ApplyLayout();
    }

    /// <summary>A root canvas sets its rectangle to the screen.</summary>
    internal void DriveByCanvas(Vector2 size, float scale)
    {
        drivenByCanvas = true;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        pivot = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        sizeDelta = size;
        var s = new Vector3(scale, scale, 1);
        if (LocalScale != s) LocalScale = s;
        // The canvas covers the screen wherever its object sits.
        var wp = Position;
        if (wp.X != 0 || wp.Y != 0) Position = new Vector3(0, 0, wp.Z);
    }

    internal void ReleaseFromCanvas() => drivenByCanvas = false;
}
