using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>
/// A screen-space overlay: its elements are drawn over the world, and canvases with a higher sorting order
/// over lower ones. Inside a canvas, an element draws after (and is hit before) the elements that come before
/// it in the hierarchy: its parent and its earlier siblings. A canvas inside another canvas is part of the
/// outer one.
/// </summary>
public sealed class Canvas : Behaviour, ILiveMember
{
    public int sortingOrder;

    int ILiveMember.LiveIndex { get; set; } = -1;
    long ILiveMember.LiveSeq { get; set; }

    /// <summary>Screen pixels per canvas unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Owner.Runtime.Screen;
            return Owner.GetComponent<CanvasScaler>()?.ScaleFor(screen.Width, screen.Height) ?? 1f;
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>False when a live canvas above this one contains it.</summary>
    public bool IsRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost live canvas that contains this one (this canvas when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas(); c != null; c = c.ParentCanvas()) root = c;
            return root;
        }
    }

    private Canvas? ParentCanvas()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null && c.IsLive) return c;
        }
        return null;
    }

    internal static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder
            ? a.sortingOrder > b.sortingOrder
            : ((ILiveMember)a).LiveSeq > ((ILiveMember)b).LiveSeq;

    protected override void OnActivate()
    {
        Owner.Runtime.Rendering.canvases.Add(this);
        UpdateRootRect();
    }

    protected override void OnDeactivate()
    {
        Owner.Runtime.Rendering.canvases.Remove(this);
        RectTransform?.ReleaseFromCanvas();
    }

    /// <summary>Sizes a root canvas to the screen.</summary>
    internal void UpdateRootRect()
    {
        var rt = RectTransform;
        if (rt == null || !IsLive) return;
        if (!IsRootCanvas)
        {
            rt.ReleaseFromCanvas();
            return;
        }
        var screen = Owner.Runtime.Screen;
        var f = ScaleFactor;
        rt.DriveByCanvas(new Vector2(screen.Width / f, screen.Height / f), f);
    }

    /// <summary>Sizes the canvas to the screen and places every element under it, parents first.</summary>
    internal void UpdateLayout()
    {
        UpdateRootRect();
        LayoutChildren(Transform);
    }

    private static void LayoutChildren(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.Owner.ActiveInHierarchy) continue;
            if (child is RectTransform rt) rt.ApplyLayout();
            LayoutChildren(child);
        }
    }

    /// <summary>Adds the draw commands of every live element, in hierarchy order.</summary>
    internal void Emit(DrawList list, float screenHeight) => EmitTree(Owner, list, 1f, screenHeight);

    private static void EmitTree(SceneObject obj, DrawList list, float alpha, float screenHeight)
    {
        if (!obj.ActiveInHierarchy) return;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is CanvasGroup { IsLive: true } g) alpha *= g.alpha;
        if (alpha <= 0) return;
        if (obj.Transform is RectTransform rt)
            for (var i = 0; i < obj.ComponentCount; i++)
                if (obj.GetComponentAt(i) is Graphic { IsLive: true } gr) gr.Emit(list, rt, alpha, screenHeight);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) EmitTree(t.GetChild(i).Owner, list, alpha, screenHeight);
    }

    /// <summary>
    /// The top-most element of this canvas under the screen point that takes pointer rays: a live graphic with
    /// its ray target flag set, not under a canvas group that lets rays pass.
    /// </summary>
    internal Graphic? HitTest(Vector2 screen) => HitTree(Owner, screen);

    private static Graphic? HitTree(SceneObject obj, Vector2 screen)
    {
        if (!obj.ActiveInHierarchy) return null;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is CanvasGroup { IsLive: true, blocksRaycasts: false }) return null;
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(t.GetChild(i).Owner, screen);
            if (hit != null) return hit;
        }
        if (obj.Transform is not RectTransform rt) return null;
        for (var i = obj.ComponentCount - 1; i >= 0; i--)
            if (obj.GetComponentAt(i) is Graphic { IsLive: true, raycastTarget: true } gr && rt.ContainsScreenPoint(screen))
                return gr;
        return null;
    }
}
