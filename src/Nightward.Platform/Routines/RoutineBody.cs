using System.Collections;

namespace Nightward.Platform.Routines;

/// <summary>
/// A routine body a component keeps and runs again and again, so that starting it allocates nothing. It is a small
/// state machine: <see cref="Step"/> is called with the number of the stretch to run (0 first) and returns whether
/// the body goes on, having yielded its wait through <see cref="Yield"/>. <see cref="Restarted"/> winds it back to
/// the first stretch; hand that to <see cref="Core.Behaviour.RestartRoutine"/> on the component's kept handle, so
/// that one body never runs in two routines at once. The stretch number moves on before a stretch runs, so a
/// stretch that restarts its own body (a callback showing the next line, say) must do that as its last act.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    private int next;

    public object? Current { get; private set; }

    /// <summary>This body, wound back to its first stretch.</summary>
    public RoutineBody Restarted()
    {
        next = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        var stretch = next++;
        Current = null;
        return Step(stretch);
    }

    public void Reset() => Restarted();

    /// <summary>Runs stretch <paramref name="stretch"/>; true to go on after the wait it yielded.</summary>
    protected abstract bool Step(int stretch);

    /// <summary>What this stretch waits on (null: the next frame).</summary>
    protected bool Yield(object? wait)
    {
        Current = wait;
        return true;
    }
}
