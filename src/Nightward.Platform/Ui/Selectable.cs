using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Platform.Ui;

/// <summary>
/// The base of controls: an interactable flag (also switched off by a parent canvas group) and colour feedback
/// on its target graphic while hovered, pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerPressHandler,
    IPointerReleaseHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the feedback; the graphic of the same object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool hovered;
    private int pressCount;

    public bool IsHovered => hovered;
    public bool IsPressed => pressCount > 0;

    /// <summary>Interactable, and no live canvas group above it (or on it) switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var o = Owner; o != null; o = o.Parent)
            for (var i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is CanvasGroup { IsLive: true, interactable: false }) return false;
        return true;
    }

    protected override void OnCreate() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnActivate() => UpdateTint();

    protected override void OnLateFrame() => UpdateTint();

    protected override void OnDeactivate()
    {
        hovered = false;
        pressCount = 0;
        if (targetGraphic != null) targetGraphic.tint = Color.White;
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        hovered = true;
        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        hovered = false;
        UpdateTint();
    }

    public virtual void OnPointerPress(PointerEvent e)
    {
        pressCount++;
        UpdateTint();
    }

    public virtual void OnPointerRelease(PointerEvent e)
    {
        if (pressCount > 0) pressCount--;
        UpdateTint();
    }

    private void UpdateTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !IsInteractable() ? disabledColor
            : pressCount > 0 ? pressedColor
            : hovered ? highlightedColor
            : normalColor;
    }
}
