using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Presentation;

/// <summary>A press on this scene object shows the death panel.</summary>
public sealed class DeathOnClick : Behaviour, IPointerPressHandler
{
    public void OnPointerPress(PointerEvent e)
    {
        if (UiDeathDummy.inst == null)
        {
            Runtime.Log.Warning("DeathOnClick: there is no death panel");
            return;
        }
        UiDeathDummy.inst.Show();
    }
}
