using System.Collections;
using Nightward.Platform.Core;

namespace Nightward.Platform.Routines;

/// <summary>Resumes running routines once per frame, after the frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new();
    private readonly List<Routine> added = new();

    internal RoutineScheduler(Runtime runtime) { this.runtime = runtime; }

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

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { body = body, owner = owner, IsRunning = true };
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            runtime.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        // The first stretch runs at once, up to the first wait.
        Advance(r);
        if (r.IsRunning) added.Add(r);
        return r;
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
        running.RemoveAll(static r => !r.IsRunning);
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
            if (r.wait.KeepWaiting) return false;
            r.wait = null;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.body!.MoveNext();
            }
            catch (Exception e)
            {
                r.IsRunning = false;
                runtime.ReportException(r.owner, e);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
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
                    var child = Start(r.owner!, nested);
                    if (!child.IsRunning) continue; // finished at once: go on in the same frame
                    r.wait = child;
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
