using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Platform.Ui;

/// <summary>A control that raises <see cref="onClick"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList onClick = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsLive && IsInteractable()) onClick.Invoke();
    }
}
