namespace Nightward.Platform.Input;

// Components implement the ones they care about. An event goes to the nearest object under the pointer that has
// a handler for it, or the nearest parent of that object that has one.

public interface IPointerPressHandler { void OnPointerPress(PointerEvent e); }
public interface IPointerReleaseHandler { void OnPointerRelease(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragBeginHandler { void OnDragBegin(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IDragEndHandler { void OnDragEnd(PointerEvent e); }
/// <summary>Told when a drag ends over this object, before the dragged object gets its drag end.</summary>
public interface IDropHandler { void OnDrop(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
