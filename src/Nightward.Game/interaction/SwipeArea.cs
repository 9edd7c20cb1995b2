using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>
/// Reports a drag over its scene object in world units: where it began, the way back from the finger to that
/// point (times <see cref="sens"/>) while it moves, and where it ended. Every point is the pointer's own place in
/// the world (its screen position through the main camera), so a finger that leaves the area mid-swipe goes on
/// being followed instead of reading the nothing it hits there.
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
        pressPos = PointerWorld.At(e.Position);
        CallVec2Event(onSwipeBegin, new Vector2(pressPos.X, pressPos.Y));
    }

    public void OnDrag(PointerEvent e)
    {
        if (!isPressed) return;
        var hit = PointerWorld.At(e.Position);
        CallVec2Event(onSwipeDrag, new Vector2(pressPos.X - hit.X, pressPos.Y - hit.Y) * sens);
    }

    public void OnPointerRelease(PointerEvent e)
    {
        isPressed = false;
        var end = PointerWorld.At(e.Position);
        CallVec2Event(onSwipeEnd, new Vector2(end.X, end.Y));
    }

    /// <summary>Calls every callback of the list, those of the scene data and those added at run time.</summary>
    public void CallVec2Event(EventList<Vector2>? e, Vector2 v) => e?.Invoke(v);
}
