using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Tests.Narrative;

/// <summary>A stand-in trigger: a press on the object says the phrase beside it.</summary>
public sealed class SayOnPress : Behaviour, IPointerPressHandler
{
    public void OnPointerPress(PointerEvent e) => GetComponent<DialogPhrase>()?.Say();
}
