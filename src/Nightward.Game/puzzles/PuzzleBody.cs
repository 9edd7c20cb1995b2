using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A routine body a puzzle makes at the room's load and runs again, on a recycled routine, every time a piece moves:
/// a tap costs no iterator. It is <see cref="Busy"/> from its first stretch until it ends, or until its puzzle tells
/// it through <see cref="Dropped"/> that its routine was stopped (the puzzle's object switched off). A puzzle asked
/// to start a body that is busy gives that run a new body (see <see cref="Idle{T}"/>), so that one body is never
/// stepped by two routines at once.
/// </summary>
public abstract class PuzzleBody : RoutineBody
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
    public static T? Idle<T>(T? body) where T : PuzzleBody => body is { Busy: false } ? body : null;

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

/// <summary>Waits its seconds of game time, then invokes its event: a puzzle's success or finish, made at the room's load.</summary>
public sealed class InvokeAfter(float seconds, EventList onDone) : PuzzleBody
{
    private float seconds = seconds;
    private EventList onDone = onDone;

    /// <summary><paramref name="body"/> restarted when it is free, else a new one; either waits the seconds given, then invokes the event given.</summary>
    public static InvokeAfter Next(ref InvokeAfter? body, float seconds, EventList onDone)
    {
        var next = body = Idle(body) ?? new InvokeAfter(seconds, onDone);
        next.seconds = seconds;
        next.onDone = onDone;
        next.Restarted();
        return next;
    }

    protected override bool Run(int stretch)
    {
        if (stretch == 0) return Yield(WaitSeconds.For(seconds));
        if (stretch == 1) onDone.Invoke();
        return false;
    }
}
