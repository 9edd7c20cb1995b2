using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Input;

/// <summary>
/// What a pointer (the mouse, or one finger) is doing. Screen positions are pixels with the origin at the
/// bottom-left corner, y up. One instance per pointer is reused from event to event.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>
    /// The world point of the current hit: on a collider, the pointer's point on the collider's plane; on a
    /// user-interface element, the screen point with z = 0; over nothing, the zero point.
    /// </summary>
    public Vector3 WorldPosition { get; internal set; }
    /// <summary>The object that took the press (none once the press has ended).</summary>
    public SceneObject? PressObject { get; internal set; }
    /// <summary>The nearest object under the pointer now (during a drag: what it is dragged over).</summary>
    public SceneObject? ObjectUnderPointer { get; internal set; }
    /// <summary>The object that takes the drag events.</summary>
    public SceneObject? DragObject { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Set by a handler to stop the event from bubbling further.</summary>
    public bool Used { get; set; }
}
