/*
 * Records input events as short text lines, in the order they arrive, so that a test can compare
 * the whole list at once. Pointer events come in through the handler interfaces, while Esc is
 * polled once a frame.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Window.Tests;

/// <summary>Writes down the pointer events and the Esc presses its object gets, as the player caused them.</summary>
public sealed class PointerJournal : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public List<string> Lines { get; } = new();

    public void OnPointerPress(PointerEvent e) => Lines.Add($"press {e.PointerId} {e.Position.X:F0},{e.Position.Y:F0}");
    public void OnPointerRelease(PointerEvent e) => Lines.Add("release");
    public void OnPointerClick(PointerEvent e) => Lines.Add("click");
    public void OnDragBegin(PointerEvent e) => Lines.Add("drag begin");
    /// <summary>
    /// Left unrecorded, since the number of moves in a drag depends on how the frames fall.
    /// </summary>
    public void OnDrag(PointerEvent e) { }
    public void OnDragEnd(PointerEvent e) => Lines.Add($"drag end {e.Position.X:F0},{e.Position.Y:F0}");

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape)) Lines.Add("escape");
    }
}
