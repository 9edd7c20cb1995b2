using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Interaction;

/// <summary>
/// A world object the player drags with the pointer; it is drawn above everything while held and springs back to
/// its start position when let go. The other components of the object are told when a drag begins and ends.
/// </summary>
public sealed class DraggableCollider : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    /// <summary>Sorting order while held: above everything.</summary>
    public const int HeldSortingOrder = 32767;
    /// <summary>Depth from the camera at which the pointer is turned into a world point.</summary>
    public const float PointerDepth = 10f;

    [NotDesignerSet] public Vector3 startPosition;

    private Vector3 offset;
    private SpriteRenderer? sr;
    private int sortingOrder;
    private bool startPosDetermined;
    private readonly List<IBeginColliderDrag> beginners = new();
    private readonly List<IEndColliderDrag> enders = new();

    protected override void OnCreate() => sr = GetComponent<SpriteRenderer>();

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        startPosDetermined = true;
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (sr != null)
        {
            sortingOrder = sr.sortingOrder;
            sr.sortingOrder = HeldSortingOrder;
        }
        offset = Transform.Position - PointerWorld(e.Position);
        Owner.GetComponents(beginners);
        for (var i = 0; i < beginners.Count; i++) beginners[i].OnBeginColliderDrag();
        beginners.Clear();
    }

    public void OnDrag(PointerEvent e) => Transform.Position = PointerWorld(e.Position) + offset;

    public void OnPointerRelease(PointerEvent e)
    {
        if (sr != null) sr.sortingOrder = sortingOrder;
        Transform.Position = startPosition;
        Owner.GetComponents(enders);
        for (var i = 0; i < enders.Count; i++) enders[i].OnEndColliderDrag();
        enders.Clear();
    }

    protected override void OnDeactivate()
    {
        if (startPosDetermined) Transform.Position = startPosition;
    }

    private Vector3 PointerWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        return camera == null ? Vector3.Zero : camera.ScreenToWorld(new Vector3(screen, PointerDepth));
    }
}
