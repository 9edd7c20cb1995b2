using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Platform.Ui;

/// <summary>An on/off control: a tap flips it; its <see cref="graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;
    public Graphic? graphic;
    public EventList<bool> onValueChanged = new();

    /// <summary>Setting a different value shows or hides the graphic and raises <see cref="onValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowGraphic();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        ShowGraphic();
    }

    protected override void OnStart() => ShowGraphic();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsLive && IsInteractable()) IsOn = !isOn;
    }

    private void ShowGraphic()
    {
        if (graphic != null && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }
}
