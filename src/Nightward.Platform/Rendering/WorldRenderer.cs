using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// Something drawn in the world through the main camera. Lower sorting orders are drawn first; within one
/// order, the one farther away (larger z) is drawn first.
/// </summary>
public abstract class WorldRenderer : Behaviour, ILiveMember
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

    /// <summary>Adds this renderer's draw commands for the frame.</summary>
    internal abstract void Emit(DrawList list, in CameraView view);

    protected override void OnActivate() => Owner.Runtime.Rendering.worldRenderers.Add(this);
    protected override void OnDeactivate() => Owner.Runtime.Rendering.worldRenderers.Remove(this);
}
