using Nightward.Game.Core;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// A checkpoint change object that moves the tutorial instead of writing a checkpoint: to the next step, to a
/// named step, or back one step. The inherited key and value are not used.
/// </summary>
public sealed class TutorSetStep : AbstractCheckpointChangeObject
{
    public SetMode setMode = SetMode.Increase;
    public string setCurrentAs = "";

    public override void ChangeChekpoint() => SetStep();

    public void SetStep()
    {
        var steps = TutorSteps.inst;
        if (steps == null) return;
        switch (setMode)
        {
            case SetMode.Increase: steps.Increase(); break;
            case SetMode.SetCurrent: steps.SetCurrent(setCurrentAs); break;
            case SetMode.Decrease: steps.Decrease(); break;
        }
    }
}
