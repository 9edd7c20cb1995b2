using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Game.Narrative;

/// <summary>A press on its collider runs <see cref="onClick"/>, but only while the tutorial is at the named step.</summary>
public sealed class CallInTutorStep : Behaviour, IPointerPressHandler
{
    public string isTutorStepIs = "";
    public EventList onClick = new();

    public void OnPointerPress(PointerEvent e)
    {
        var steps = TutorSteps.inst;
        if (steps != null && steps.IsStepIs(isTutorStepIs)) onClick.Invoke();
    }
}
