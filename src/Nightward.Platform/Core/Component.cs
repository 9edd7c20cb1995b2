namespace Nightward.Platform.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, in the order the platform calls it (every step is an empty virtual; override what you need):
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the scene object is active in the hierarchy. A component
///   added to an inactive object waits here until the object is first activated.</item>
/// <item><see cref="OnActivate"/> each time the component becomes live (object active in the hierarchy and,
///   for a <see cref="Behaviour"/>, enabled). Within one activation pass each component runs its creation
///   step and then its activation step before the next component of the object is visited.</item>
/// <item><see cref="OnStart"/> once, at the beginning of the first frame that follows its first activation,
///   before its first fixed or frame step. On a scene change the old scene's unload is reported first, then the
///   new scene's objects are created and activated, then the load is reported, and only then, in the next frame,
///   do the new components run their start steps.</item>
/// <item>Every frame, while live: <see cref="OnFixedStep"/> 0..n times, <see cref="OnFrame"/>, routines,
///   <see cref="OnLateFrame"/>. Only components that override a step are visited for it.</item>
/// <item><see cref="OnDeactivate"/> each time it stops being live; routines of a deactivated object stop.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it or its object was destroyed, and only
///   if its creation step ran.</item>
/// </list>
/// Structural changes (destroying, switching scenes) are queued and applied at the end of the frame.
/// </summary>
public abstract class Component
{
    internal ComponentState state;
    internal int startIndex = -1;
    internal StepSlots stepSlots = StepSlots.None;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;

    /// <summary>True once the creation step has run.</summary>
    public bool IsCreated => (state & ComponentState.Created) != 0;
    public bool IsStarted => (state & ComponentState.Started) != 0;
    /// <summary>True while the component receives steps and events.</summary>
    public bool IsLive => (state & ComponentState.Live) != 0;
    /// <summary>True once destroyed (or queued for destruction).</summary>
    public bool IsDestroyed => (state & ComponentState.DestroyQueued) != 0;

    /// <summary>Whether the component itself is switched on. Plain components are always on.</summary>
    public virtual bool EnabledSelf => true;

    /// <summary>
    /// The game this component's object belongs to (not whichever game the thread ran last: two games may share a
    /// process, as the benchmarks and tests do). Before the component is on an object, the thread's running game.
    /// </summary>
    protected Runtime Runtime => Owner?.Runtime ?? Runtime.Current;

    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnDestroyed() { }

    // The platform calls the steps through these, so overrides stay plain `protected override` in every assembly.
    internal void RunCreate() => OnCreate();
    internal void RunActivate() => OnActivate();
    internal void RunStart() => OnStart();
    internal void RunFixedStep() => OnFixedStep();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunDeactivate() => OnDeactivate();
    internal void RunDestroyed() => OnDestroyed();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public override string ToString() => $"{Owner?.Name ?? "?"} ({GetType().Name})";

    private string? logName;
    private string? logNameOf;

    /// <summary>The text of <see cref="ToString"/>, made again only when the object is renamed: for log lines written at every tap.</summary>
    public string LogName
    {
        get
        {
            var name = Owner?.Name;
            if (logName == null || !ReferenceEquals(name, logNameOf))
            {
                logNameOf = name;
                logName = ToString();
            }
            return logName;
        }
    }
}

[Flags]
internal enum ComponentState
{
    None = 0,
    Created = 1,
    Started = 2,
    Live = 4,
    DestroyQueued = 8,
    Destroyed = 16,
}
