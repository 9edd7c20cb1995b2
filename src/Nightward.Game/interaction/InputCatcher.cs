using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>Takes presses and does nothing with them, so they do not reach what lies behind its object.</summary>
public sealed class InputCatcher : Behaviour, IPointerPressHandler
{
    public void OnPointerPress(PointerEvent e) { }
}
