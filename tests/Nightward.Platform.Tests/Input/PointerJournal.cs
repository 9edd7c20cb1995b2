/*
 * Provides two components that record pointer events for the routing tests. PointerJournal
 * implements the whole set of handler interfaces used here, while PressOnly takes only presses, so
 * other events find no handler on it. Tests point several journals at one list, which makes the
 * order of events between objects visible.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Platform.Tests.Input;

/// <summary>Writes every pointer event it gets as "object:event" into a shared journal.</summary>
public sealed class PointerJournal : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IDragBeginHandler, IDragHandler, IDragEndHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> journal = new();
    /// <summary>
    /// Holds the latest event of whatever kind, so read it before the next event replaces it.
    /// </summary>
    public PointerEvent? last;

    private void Note(string what, PointerEvent e)
    {
        journal.Add($"{Name}:{what}");
        last = e;
    }

    public void OnPointerPress(PointerEvent e) => Note("press", e);
    public void OnPointerRelease(PointerEvent e) => Note("release", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
    public void OnDragBegin(PointerEvent e) => Note("dragbegin", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnDragEnd(PointerEvent e) => Note("dragend", e);
    /// <summary>
    /// The dragged object's name goes in the brackets; with no drag object they stay empty.
    /// </summary>
    public void OnDrop(PointerEvent e) => Note($"drop({e.DragObject?.Name})", e);
    public void OnPointerEnter(PointerEvent e) => Note("enter", e);
    public void OnPointerExit(PointerEvent e) => Note("exit", e);
}

/// <summary>Only takes presses, as a ray blocker does.</summary>
public sealed class PressOnly : Behaviour, IPointerPressHandler
{
    public List<string> journal = new();
    public void OnPointerPress(PointerEvent e) => journal.Add($"{Name}:press");
}
