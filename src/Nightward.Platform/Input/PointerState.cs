using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Input;

/// <summary>What the router knows about one pointer between its events.</summary>
internal sealed class PointerState
{
    public readonly PointerEvent Event = new();
    public int Id;
    public bool Pressed;
    public Vector2 Position;
    public Vector2 FrameDelta;
    public bool OverUi;
    public SceneObject? Hovered;
    public SceneObject? PressTarget;
    public SceneObject? ClickTarget;
    public SceneObject? DragTarget;
    /// <summary>The drag goes to the main camera's object: the press found no drag handler of its own.</summary>
    public bool BackgroundDrag;
    public bool ClickEligible;
    public bool Dragging;
    public TouchPhase Phase;
    /// <summary>Listed among the touches (down, or lifted this frame).</summary>
    public bool Touching;

    public void Reset(int id)
    {
        Id = id;
        Pressed = false;
        Position = default;
        FrameDelta = default;
        OverUi = false;
        Hovered = PressTarget = ClickTarget = DragTarget = null;
        ClickEligible = false;
        Dragging = false;
        BackgroundDrag = false;
        Phase = TouchPhase.Stationary;
        Touching = false;
        Event.PointerId = id;
        Event.PressObject = Event.ObjectUnderPointer = Event.DragObject = null;
        Event.Dragging = false;
        Event.Delta = default;
        Event.Position = Event.PressPosition = default;
        Event.WorldPosition = default;
        Event.Used = false;
    }
}
