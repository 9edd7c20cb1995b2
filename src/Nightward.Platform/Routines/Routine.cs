using System.Collections;
using Nightward.Platform.Core;

namespace Nightward.Platform.Routines;

/// <summary>
/// A resumable sequence owned by a behaviour. A routine handed back by <see cref="Behaviour.StartRoutine"/> is the
/// caller's to keep and is never reused; the scheduler recycles only the ones nobody outside it holds (those of
/// <see cref="Behaviour.RunRoutine"/> and nested enumerators), counting each reuse in <see cref="generation"/> so
/// that whoever waited on an earlier run can tell it is over. A kept one may start on such a spare, which then
/// leaves the spares for good. <see cref="Behaviour.RestartRoutine"/> reuses a kept one in the same way.
/// </summary>
public sealed class Routine : IWait
{
    internal IEnumerator? body;
    internal Behaviour? owner;
    internal IWait? wait;
    internal int waitGeneration;
    internal float resumeAt;
    internal bool realTime;
    internal bool timed;
    internal bool pooled;
    internal bool listed; // in the scheduler's running or added list
    internal int generation;

    public bool IsRunning { get; internal set; }
    public Behaviour? Owner => owner;
    public bool KeepWaiting => IsRunning;
}
