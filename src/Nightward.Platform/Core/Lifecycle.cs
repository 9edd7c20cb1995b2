namespace Nightward.Platform.Core;

/// <summary>
/// Runs the lifecycle steps of components (see <see cref="Component"/> for the order) and keeps the lists of
/// components that take per-frame steps. Everything that changes whether a component is live goes through here.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject obj, float at)> timedDestroys = new();
    private int buildDepth;

    internal readonly StepList fixedSteps = new(StepKind.Fixed);
    internal readonly StepList frameSteps = new(StepKind.Frame);
    internal readonly StepList lateSteps = new(StepKind.Late);

    internal Lifecycle(Runtime runtime) { this.runtime = runtime; }

    /// <summary>
    /// The steps handed to <see cref="Runtime.Guard"/>, all made the first time any of them runs (a room's load): a
    /// lambda's own cache would make each the first time it runs, which for a destruction or a switch-off is in play.
    /// </summary>
    private static class Steps
    {
        internal static readonly Action<Component> RunCreate = static x => x.RunCreate();
        internal static readonly Action<Component> RunActivate = static x => x.RunActivate();
        internal static readonly Action<Component> RunDeactivate = static x => x.RunDeactivate();
        internal static readonly Action<Component> RunStart = static x => x.RunStart();
        internal static readonly Action<Component> RunFixedStep = static x => x.RunFixedStep();
        internal static readonly Action<Component> RunFrame = static x => x.RunFrame();
        internal static readonly Action<Component> RunLateFrame = static x => x.RunLateFrame();
        internal static readonly Action<Component> RunDestroyed = static x => x.RunDestroyed();
    }

    /// <summary>True while a hierarchy is being built; its objects wait for <see cref="EndBuild"/>.</summary>
    public bool IsBuilding => buildDepth > 0;

    /// <summary>Objects created until the matching <see cref="EndBuild"/> get no lifecycle calls yet.</summary>
    public void BeginBuild() => buildDepth++;

    /// <summary>Ends a build and runs the creation and activation steps of the built roots, in order.</summary>
    public void EndBuild(IReadOnlyList<SceneObject> roots)
    {
        buildDepth--;
        if (buildDepth > 0) return;
        for (var i = 0; i < roots.Count; i++) RefreshHierarchy(roots[i]);
        // Roots made during the build that moved elsewhere (marked to survive, say) are activated too.
        for (var i = 0; i < builtRoots.Count; i++) RefreshHierarchy(builtRoots[i]);
        builtRoots.Clear();
    }

    private readonly List<SceneObject> builtRoots = new();

    internal void NoteBuiltRoot(SceneObject obj) => builtRoots.Add(obj);

    public void EndBuild(SceneObject root) => EndBuild(new[] { root });

    internal void OnComponentAdded(Component c)
    {
        if (IsBuilding || !c.Owner.ActiveInHierarchy || c.Owner.destroyQueued) return;
        Create(c);
        if (c.Owner.ActiveInHierarchy && c.EnabledSelf) GoLive(c);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (IsBuilding || b.Owner == null || !b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        if (b.Enabled) GoLive(b);
        else LeaveLive(b);
    }

    /// <summary>Brings the active-in-hierarchy flags of an object and its descendants up to date.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        if (IsBuilding) return;
        var should = obj.ActiveSelf && (obj.Parent == null || obj.Parent.ActiveInHierarchy) && !obj.destroyQueued;
        if (should == obj.ActiveInHierarchy) return;
        if (should) Activate(obj);
        else Deactivate(obj);
    }

    private void Activate(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(true);
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            Create(c);
            if (!obj.ActiveInHierarchy) return; // a creation step switched the object off again
            if (c.EnabledSelf) GoLive(c);
            if (!obj.ActiveInHierarchy) return;
        }
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.destroyQueued) Activate(child);
            if (!obj.ActiveInHierarchy) return;
        }
    }

    private void Deactivate(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(false);
        for (var i = 0; i < obj.ComponentCount; i++) LeaveLive(obj.GetComponentAt(i));
        runtime.Routines.StopAllOnObject(obj);
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveInHierarchy) Deactivate(child);
        }
    }

    private void Create(Component c)
    {
        if (c.IsCreated) return;
        c.state |= ComponentState.Created;
        runtime.Guard(c, Steps.RunCreate);
    }

    private void GoLive(Component c)
    {
        if (c.IsLive || c.IsDestroyed) return;
        c.state |= ComponentState.Live;
        runtime.Guard(c, Steps.RunActivate);
        if (!c.IsLive) return;
        if (!c.IsStarted)
        {
            if (c.startIndex < 0)
            {
                c.startIndex = pendingStart.Count;
                pendingStart.Add(c);
            }
        }
        else RegisterSteps(c);
    }

    private void LeaveLive(Component c)
    {
        if (!c.IsLive) return;
        c.state &= ~ComponentState.Live;
        UnregisterSteps(c);
        runtime.Guard(c, Steps.RunDeactivate);
    }

    private void RegisterSteps(Component c)
    {
        var type = c.GetType();
        if (ComponentTypeInfo.Takes(type, StepKind.Fixed)) fixedSteps.Add(c);
        if (ComponentTypeInfo.Takes(type, StepKind.Frame)) frameSteps.Add(c);
        if (ComponentTypeInfo.Takes(type, StepKind.Late)) lateSteps.Add(c);
    }

    private void UnregisterSteps(Component c)
    {
        fixedSteps.Remove(c);
        frameSteps.Remove(c);
        lateSteps.Remove(c);
    }

    /// <summary>Runs the start steps of every component that went live since the last call.</summary>
    internal void RunPendingStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.startIndex = -1;
            if (!c.IsLive || c.IsStarted) continue;
            c.state |= ComponentState.Started;
            runtime.Guard(c, Steps.RunStart);
            if (c.IsLive) RegisterSteps(c);
        }
        pendingStart.Clear();
    }

    internal void RunSteps(StepKind kind)
    {
        var list = kind switch { StepKind.Fixed => fixedSteps, StepKind.Frame => frameSteps, _ => lateSteps };
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            switch (kind)
            {
                case StepKind.Fixed: runtime.Guard(c, Steps.RunFixedStep); break;
                case StepKind.Frame: runtime.Guard(c, Steps.RunFrame); break;
                default: runtime.Guard(c, Steps.RunLateFrame); break;
            }
        }
    }

    internal void CompactStepLists()
    {
        fixedSteps.Compact();
        frameSteps.Compact();
        lateSteps.Compact();
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyQueued) return;
        MarkQueued(obj);
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        c.state |= ComponentState.DestroyQueued;
        LeaveLive(c);
        pendingComponentDestroys.Add(c);
    }

    private readonly List<Component> pendingComponentDestroys = new();

    /// <summary>Destructions a room's play queues in one frame with no list growing (a sound's player, a picked item).</summary>
    private const int DestroysKeptReady = 16;

    /// <summary>
    /// Room, taken as a room loads, for the starts of its <paramref name="components"/> (switched on in play) and
    /// a frame's destructions, so the lists do not grow in play.
    /// </summary>
    internal void ReserveForRoom(int components)
    {
        pendingStart.EnsureCapacity(pendingStart.Count + components);
        destroyQueue.EnsureCapacity(DestroysKeptReady);
        pendingComponentDestroys.EnsureCapacity(DestroysKeptReady);
        timedDestroys.EnsureCapacity(timedDestroys.Count + DestroysKeptReady);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    internal void QueueDestroy(SceneObject obj, float seconds) => timedDestroys.Add((obj, runtime.Time.Time + seconds));

    private static void MarkQueued(SceneObject obj)
    {
        obj.destroyQueued = true;
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) MarkQueued(children[i].Owner);
    }

    /// <summary>The end-of-frame point where queued destruction happens.</summary>
    internal void FlushDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            var now = runtime.Time.Time;
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].at > now) continue;
                QueueDestroy(timedDestroys[i].obj);
                timedDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < pendingComponentDestroys.Count; i++)
        {
            var c = pendingComponentDestroys[i];
            FinishComponent(c);
            c.Owner.RemoveComponent(c);
        }
        pendingComponentDestroys.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its descendants at once (used by scene unloads and the end of the frame).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        MarkQueued(obj);
        if (obj.ActiveInHierarchy) Deactivate(obj);
        FinishHierarchy(obj);
        if (obj.Parent != null) obj.Transform.AttachTo(null, -1);
        else obj.Scene.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.destroyed = true;
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
    }

    private void FinishHierarchy(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++) FinishComponent(obj.GetComponentAt(i));
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) FinishHierarchy(children[i].Owner);
    }

    private void FinishComponent(Component c)
    {
        if ((c.state & ComponentState.Destroyed) != 0) return;
        c.state |= ComponentState.DestroyQueued;
        LeaveLive(c);
        if (c is Behaviour b) runtime.Routines.StopAllOwnedBy(b);
        var wasCreated = c.IsCreated;
        c.state |= ComponentState.Destroyed;
        if (wasCreated) runtime.Guard(c, Steps.RunDestroyed);
    }
}
