namespace Nightward.Platform.Routines;

/// <summary>
/// A routine body a component makes at the room's load and runs again, on a recycled routine, every time it acts
/// (a puzzle's piece moving, a pick-up's flight, a phrase's hold): an action costs no iterator. It is
/// <see cref="Busy"/> from its first stretch until it ends, or until its component tells it through
/// <see cref="Dropped"/> that its routine was stopped (the component's object switched off). A component asked to
/// start a body that is busy gives that run a new body (see <see cref="Idle{T}"/>), so that one body is never
/// stepped by two routines at once.
/// </summary>
public abstract class KeptBody : RoutineBody
{
    private int run;

    /// <summary>Started and neither ended nor dropped.</summary>
    public bool Busy { get; private set; }

    /// <summary>The routine running this body was stopped: the body is free for the next run.</summary>
    public void Dropped()
    {
        Busy = false;
        run++;
    }

    /// <summary><paramref name="body"/> when it is free, else null (so the caller makes another).</summary>
    public static T? Idle<T>(T? body) where T : KeptBody => body is { Busy: false } ? body : null;

    protected sealed override bool Step(int stretch)
    {
        if (stretch == 0)
        {
            Busy = true;
            run++;
        }
        var mine = run;
        var more = Run(stretch);
        // A run dropped or begun again inside this stretch owns the flag now.
        if (!more && mine == run) Busy = false;
        return more;
    }

    /// <summary>Runs stretch <paramref name="stretch"/>; true to go on after the wait it yielded.</summary>
    protected abstract bool Run(int stretch);
}
