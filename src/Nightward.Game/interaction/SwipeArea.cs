using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>
/// Reports a drag over its scene object in world units: where it began, the way back from the finger to that
/// point (times <see cref="sens"/>) while it moves, and where it ended.
/// </summary>
public sealed class SwipeArea : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public float sens = 1f;
    public EventList<Vector2> onSwipeBegin = new();
    public EventList<Vector2> onSwipeDrag = new();
    public EventList<Vector2> onSwipeEnd = new();
    [NotDesignerSet] public bool isPressed;

    private Vector3 pressPos;

    public void OnPointerPress(PointerEvent e)
    {
        isPressed = true;
        pressPos = e.WorldPosition;
        CallVec2Event(onSwipeBegin, new Vector2(pressPos.X, pressPos.Y));
    }

    public void OnDrag(PointerEvent e)
    {
        if (!isPressed) return;
        var hit = e.WorldPosition;
        CallVec2Event(onSwipeDrag, new Vector2(pressPos.X - hit.X, pressPos.Y - hit.Y) * sens);
    }

    public void OnPointerRelease(PointerEvent e)
    {
        isPressed = false;
        CallVec2Event(onSwipeEnd, new Vector2(e.WorldPosition.X, e.WorldPosition.Y));
    }

    /// <summary>Calls every callback of the list, those of the scene data and those added at run time.</summary>
    public void CallVec2Event(EventList<Vector2>? e, Vector2 v) => e?.Invoke(v);
}
