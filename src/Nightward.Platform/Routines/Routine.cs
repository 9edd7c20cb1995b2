using System.Collections;
using Nightward.Platform.Core;

namespace Nightward.Platform.Routines;

/// <summary>A resumable sequence owned by a behaviour. Instances are pooled by the scheduler while running.</summary>
public sealed class Routine : IWait
{
    internal IEnumerator? body;
    internal Behaviour? owner;
    internal IWait? wait;
    internal float resumeAt;
    internal bool realTime;
    internal bool timed;

    public bool IsRunning { get; internal set; }
    public Behaviour? Owner => owner;
    public bool KeepWaiting => IsRunning;
}
