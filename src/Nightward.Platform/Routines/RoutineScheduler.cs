using System.Collections;
using Nightward.Platform.Core;

namespace Nightward.Platform.Routines;

/// <summary>Resumes running routines once per frame, after the frame steps.</summary>
public sealed class RoutineScheduler
{
    /// <summary>The spares a room's load leaves at least: a busy room's routines at once and its kept handles.</summary>
    internal const int SparesAtLoad = 64;

    private readonly Runtime runtime;
    // Sized for a busy room's routines at once, so a tap that starts a few grows neither list.
    private readonly List<Routine> running = new(SparesAtLoad);
    private readonly List<Routine> added = new(SparesAtLoad / 2);
    private readonly Stack<Routine> spare = new(SparesAtLoad);
    private int recycled; // recycled instances in existence: the spares and those out running
    private int drawn;    // spares drawn since the last load and not back (a kept handle never comes back)
    private int mostDrawn; // the most drawn at once since the last load
    private int busiest;  // the most any room has drawn at once

    internal RoutineScheduler(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Spare instances on hand, ready for routines to start on.</summary>
    internal int SpareCount => spare.Count;

    /// <summary>
    /// Readies the routines of a room just loaded: spares for as many as the busiest room so far drew at once
    /// (at least <see cref="SparesAtLoad"/>), room in the lists for them, and the shared timed waits' table,
    /// so that a tap in play starts its routines and waits without making any.
    /// </summary>
    internal void ReserveForRoom()
    {
        busiest = Math.Max(busiest, mostDrawn);
        drawn = mostDrawn = 0;
        var want = Math.Max(SparesAtLoad, busiest);
        while (spare.Count < want)
        {
            spare.Push(new Routine { pooled = true });
            recycled++;
        }
        spare.EnsureCapacity(recycled);
        running.EnsureCapacity(running.Count + added.Count + want);
        added.EnsureCapacity(want);
        WaitSeconds.Reserve();
        WaitRealSeconds.Reserve();
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++) if (running[i].IsRunning) n++;
            for (var i = 0; i < added.Count; i++) if (added[i].IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a routine whose handle the caller keeps. It may be a spare nobody outside ever held, but it leaves the
    /// spares for good: a kept handle is never recycled, so a caller holding one of a run long over can never stop or
    /// restart somebody else's.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = Take();
        r.pooled = false;
        recycled--;
        r.body = body;
        r.owner = owner;
        r.IsRunning = true;
        return Begin(r);
    }

    /// <summary>Starts a routine nobody outside the scheduler holds, on a recycled instance.</summary>
    internal Routine Run(Behaviour owner, IEnumerator body)
    {
        var r = Take();
        r.body = body;
        r.owner = owner;
        r.IsRunning = true;
        Begin(r);
        if (!r.IsRunning) Recycle(r);
        return r;
    }

    // A spare, or a new one past those the load put by.
    private Routine Take()
    {
        Routine r;
        if (spare.Count > 0) r = spare.Pop();
        else
        {
            r = new Routine { pooled = true };
            recycled++;
        }
        if (++drawn > mostDrawn) mostDrawn = drawn;
        return r;
    }

    /// <summary>Restarts a kept handle of this owner's on a new body; any other handle is left alone for a fresh one.</summary>
    internal Routine Restart(Behaviour owner, Routine? handle, IEnumerator body)
    {
        if (handle == null || handle.pooled || handle.owner != owner) return Start(owner, body);
        Stop(handle);
        handle.body = body;
        handle.wait = null;
        handle.timed = false;
        handle.IsRunning = true;
        return Begin(handle);
    }

    private Routine Begin(Routine r)
    {
        r.generation++; // a new run: those waiting on an earlier one are done with it
        var owner = r.owner!;
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            runtime.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        // The first stretch runs at once, up to the first wait.
        Advance(r);
        if (r.IsRunning && !r.listed)
        {
            r.listed = true;
            added.Add(r);
        }
        return r;
    }

    private void Recycle(Routine r)
    {
        if (!r.pooled || r.IsRunning) return;
        r.body = null;
        r.owner = null;
        r.wait = null;
        r.timed = false;
        drawn--;
        spare.Push(r);
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.body = null;
    }

    internal void StopAllOwnedBy(Behaviour b)
    {
        for (var i = 0; i < running.Count; i++) if (running[i].owner == b) Stop(running[i]);
        for (var i = 0; i < added.Count; i++) if (added[i].owner == b) Stop(added[i]);
    }

    internal void StopAllOnObject(SceneObject obj)
    {
        for (var i = 0; i < running.Count; i++) if (running[i].owner?.Owner == obj) Stop(running[i]);
        for (var i = 0; i < added.Count; i++) if (added[i].owner?.Owner == obj) Stop(added[i]);
    }

    internal void Resume()
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.owner != null && (r.owner.IsDestroyed || r.owner.Owner.IsDestroyed))
            {
                Stop(r); // destroyed this frame: nothing of it runs any more
                continue;
            }
            if (!r.IsRunning || !Ready(r)) continue;
            Advance(r);
        }
        // Compacts the list in place; the finished recycled routines go back to the spares.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[kept++] = r;
            else
            {
                r.listed = false;
                Recycle(r);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private bool Ready(Routine r)
    {
        if (r.timed)
        {
            var now = r.realTime ? runtime.Time.RealTime : runtime.Time.Time;
            if (now < r.resumeAt) return false;
            r.timed = false;
            return true;
        }
        if (r.wait != null)
        {
            // A recycled child that has moved on to another run is over for this one.
            var over = r.wait is Routine child && child.generation != r.waitGeneration;
            if (!over && r.wait.KeepWaiting) return false;
            r.wait = null;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        var run = r.generation;
        while (true)
        {
            bool more;
            try
            {
                more = r.body!.MoveNext();
            }
            catch (Exception e)
            {
                if (r.generation == run) r.IsRunning = false;
                runtime.ReportException(r.owner, e);
                return;
            }
            // Stopped, or restarted on another body, from inside its own body.
            if (!r.IsRunning || r.generation != run) return;
            if (!more)
            {
                r.IsRunning = false;
                r.body = null;
                return;
            }
            switch (r.body.Current)
            {
                case null:
                    return;
                case WaitSeconds s:
                    r.timed = true;
                    r.realTime = false;
                    r.resumeAt = runtime.Time.Time + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.timed = true;
                    r.realTime = true;
                    r.resumeAt = runtime.Time.RealTime + s.Seconds;
                    return;
                case IEnumerator nested:
                    var child = Run(r.owner!, nested);
                    if (!child.IsRunning) continue; // finished at once: go on in the same frame
                    r.wait = child;
                    r.waitGeneration = child.generation;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.wait = other;
                    r.waitGeneration = other.generation;
                    return;
                case IWait w:
                    if (!w.KeepWaiting) continue;
                    r.wait = w;
                    return;
                default:
                    return;
            }
        }
    }
}
