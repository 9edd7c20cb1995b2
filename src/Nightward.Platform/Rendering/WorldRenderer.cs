using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// Something drawn in the world through the main camera. Lower sorting orders are drawn first; within one
/// order, the one farther away (larger z) is drawn first.
/// </summary>
public abstract class WorldRenderer : Behaviour, ILiveMember, ITransformWatcher
{
    public int sortingOrder;

    /// <summary>
    /// Drawn after the screen's interface instead of under it (a pointer that must never be hidden by a panel),
    /// in the same world place. It is still cut off at the camera's part of the screen.
    /// </summary>
    public bool drawOverInterface;

    int ILiveMember.LiveIndex { get; set; } = -1;
    long ILiveMember.LiveSeq { get; set; }

    internal long Seq => ((ILiveMember)this).LiveSeq;

    // The renderer's place in the culling grid (see RendererGrid).
    internal bool gridQueued;
    internal GridPlace gridPlace;
    internal int cellX0, cellY0, cellX1, cellY1;
    internal int gridStamp;

    /// <summary>Adds this renderer's draw commands for the frame.</summary>
    internal abstract void Emit(DrawList list, in CameraView view);

    /// <summary>
    /// The world rectangle outside which this renderer draws nothing, wherever the camera is: read again only
    /// after the transform moved or <see cref="BoundsChanged"/> was called, so it may depend on nothing else
    /// that changes. An empty one (min above max) draws nothing at all. False (the default) for a renderer
    /// that cannot say; it is looked at every frame.
    /// </summary>
    internal virtual bool TryWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        return false;
    }

    /// <summary>Something that <see cref="TryWorldBounds"/> depends on, other than the transform, changed.</summary>
    protected void BoundsChanged()
    {
        if (IsLive) Owner.Runtime.Rendering.grid.Look(this);
    }

    void ITransformWatcher.TransformMoved() => Owner.Runtime.Rendering.grid.Look(this);

    protected override void OnActivate()
    {
        Owner.Runtime.Rendering.worldRenderers.Add(this);
        Owner.Runtime.Rendering.grid.Add(this);
    }

    protected override void OnDeactivate()
    {
        Owner.Runtime.Rendering.worldRenderers.Remove(this);
        Owner.Runtime.Rendering.grid.Remove(this);
    }
}
