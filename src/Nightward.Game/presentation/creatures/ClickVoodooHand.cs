using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Presentation;

/// <summary>A hand that shows its pressed picture while the pointer holds it down.</summary>
public sealed class ClickVoodooHand : Behaviour, IPointerPressHandler, IPointerReleaseHandler
{
    public SceneObject? normHand;
    public SceneObject? pressHand;

    public void OnPointerPress(PointerEvent e)
    {
        TovinUtils.ControllActive(normHand, false);
        TovinUtils.ControllActive(pressHand, true);
    }

    public void OnPointerRelease(PointerEvent e)
    {
        TovinUtils.ControllActive(normHand, true);
        TovinUtils.ControllActive(pressHand, false);
    }
}
