using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>Waits its seconds of game time, then invokes its event: a puzzle's success or finish, made at the room's load.</summary>
public sealed class InvokeAfter(float seconds, EventList onDone) : KeptBody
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
