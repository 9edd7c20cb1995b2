using Nightward.Game.Custom;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Util;

/// <summary>Hides its scene object a while after each activation, telling <see cref="onHide"/>.</summary>
public sealed class DisableAfterTime : Behaviour, IPreparesAtLoad
{
    public float time = 5f;
    public EventList onHide = new();
    private HideBody? hideBody;

    /// <summary>Makes the wait's body at the room's load, not at the first showing.</summary>
    public void PrepareAtLoad() => hideBody ??= new HideBody(this);

    protected override void OnActivate()
    {
        // A wait still running (the component was switched off and on with its object shown) keeps its body.
        hideBody = KeptBody.Idle(hideBody) ?? new HideBody(this);
        RunRoutine(hideBody.Restarted());
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) hideBody?.Dropped();
        ResetHint();
    }

    public void ResetHint()
    {
        onHide.Invoke();
        Utils.ControllActive(Owner, false);
    }

    // Waits the time, then hides; kept and restarted for every showing.
    private sealed class HideBody(DisableAfterTime owner) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            if (stretch == 0) return Yield(WaitSeconds.For(owner.time));
            if (stretch == 1) owner.ResetHint();
            return false;
        }
    }
}
