using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>
/// Reports a swipe (press, move, release) over its scene object, optionally only along the direction from this
/// object to <see cref="directionTransform"/> (and its opposite, with <see cref="biDirectional"/>).
/// </summary>
public sealed class OnSwipe : Behaviour, IPointerPressHandler, IPointerReleaseHandler
{
    public Transform? directionTransform;
    public bool biDirectional = true;
    /// <summary>Tolerance of the direction test: the swipe passes while |cos| + this is at least 1.</summary>
    public float directionDotThreshold = 0.1f;
    public EventList Swiped = new();
    /// <summary>Called with the swipe vector in screen pixels.</summary>
    public EventList<Vector2> SwipedV2 = new();

    private Vector2? _pointerDownPosition;

    /// <summary>Takes the press so that the release comes here too.</summary>
    public void OnPointerPress(PointerEvent e) { }

    public void OnPointerRelease(PointerEvent e) => Swipe(e.PressPosition, e.Position);

    /// <summary>A swipe from one screen position to another.</summary>
    public void Swipe(Vector2 start, Vector2 end)
    {
        var delta = end - start;
        if (directionTransform != null)
        {
            var to = directionTransform.Position - Transform.Position;
            var dot = Vector2.Dot(Normalised(delta), Normalised(new Vector2(to.X, to.Y)));
            if (dot < 0 && !biDirectional) return;
            if (MathF.Abs(dot) + directionDotThreshold < 1f) return;
        }
        Swiped.Invoke();
        SwipedV2.Invoke(delta);
    }

    /// <summary>For callers that follow the pointer themselves: where a press began, in screen pixels.</summary>
    public void PressAt(Vector2 position) => _pointerDownPosition = position;

    /// <summary>Ends a swipe begun with <see cref="PressAt"/>; nothing without one.</summary>
    public void ReleaseAt(Vector2 position)
    {
        if (_pointerDownPosition is not { } start) return;
        _pointerDownPosition = null;
        Swipe(start, position);
    }

    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector2.Zero;
    }
}
