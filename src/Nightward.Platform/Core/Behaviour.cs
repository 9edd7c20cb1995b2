using System.Collections;
using Nightward.Platform.Routines;

namespace Nightward.Platform.Core;

/// <summary>A component with an enabled flag and routines of its own.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public override bool EnabledSelf => enabled;

    /// <summary>True while enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Owner.ActiveInHierarchy;

    /// <summary>Starts a routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    /// <summary>
    /// Starts a routine the caller does not keep (it stops with this behaviour, or by running out): it runs on a
    /// recycled instance, so starting it allocates nothing of the scheduler's.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Runtime.Routines.Run(this, body);

    /// <summary>
    /// Stops what <paramref name="routine"/> runs, if anything, and runs <paramref name="body"/> in its place on the
    /// same instance (a new one the first time): for a caller that keeps one handle and restarts it often.
    /// Whoever waits on the handle's earlier run stops waiting when it is restarted.
    /// </summary>
    public void RestartRoutine(ref Routine? routine, IEnumerator body) => routine = Runtime.Routines.Restart(this, routine, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAllOwnedBy(this);
}
