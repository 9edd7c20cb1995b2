using Nightward.Platform.App;
using Nightward.Platform.Audio;
using Nightward.Platform.Input;
using Nightward.Platform.Localisation;
using Nightward.Platform.Logging;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;
using Nightward.Platform.Templates;

namespace Nightward.Platform.Core;

/// <summary>
/// One running game: its clock, scenes, objects, stored settings and services, and the frame loop that drives
/// them. The backend (window or headless) calls <see cref="Step"/> once per frame and then draws.
///
/// A frame: background scene loads advance; pending start steps run; input events are delivered; 0..n fixed
/// steps run (component fixed steps, then the physics step and its trigger calls); frame steps; routines; late
/// steps; the audio model advances; then, at one fixed point, queued destruction and scene switches happen.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    public Runtime(IStoredSettings settings, LogBook? log = null)
    {
        Log = log ?? new LogBook();
        Settings = settings;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        App = new ApplicationFacts(Log);
        Physics = new PhysicsWorld(this);
        Input = new InputRouter(this);
        Rendering = new RenderModel(this);
        Audio = new AudioSystem(this);
        Localization = new Localization(this);
        current = this;
    }

    /// <summary>The running game. Game code reaches the platform through it.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No game is running on this thread");

    public static bool HasCurrent => current != null;

    public Clock Time { get; } = new();
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public IStoredSettings Settings { get; set; }
    public LogBook Log { get; }
    public TemplateLibrary Templates { get; } = new();
    public ApplicationFacts App { get; }
    public PhysicsWorld Physics { get; }
    public InputRouter Input { get; }
    public AudioSystem Audio { get; }
    public Localization Localization { get; }
    public Screen Screen { get; } = new();
    /// <summary>Live cameras, renderers and canvases, and the builder of the frame's draw list.</summary>
    public RenderModel Rendering { get; }
    /// <summary>Measures text for layout; the window backend replaces the rough default with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Seeded random numbers for game logic, so scripted runs repeat.</summary>
    public Random Random { get; set; } = new(1717);

    /// <summary>Tests set this so a failing component fails the test instead of writing an error line.</summary>
    public bool RethrowComponentExceptions { get; set; }

    /// <summary>Makes this the running game of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public void Step(float realDelta)
    {
        current = this;
        Time.BeginFrame(realDelta);
        Scenes.AdvanceBackgroundLoads();
        Lifecycle.RunPendingStarts();
        Input.DeliverPending();
        var frameDelta = Time.Delta;
        while (Time.TakeFixedStep())
        {
            Time.Delta = Time.FixedDelta;
            Lifecycle.RunSteps(StepKind.Fixed);
            Physics.Step(Time.FixedDelta);
        }
        Time.Delta = frameDelta;
        Lifecycle.RunSteps(StepKind.Frame);
        Routines.Resume();
        Lifecycle.RunSteps(StepKind.Late);
        Audio.Advance(Time.Delta, Time.RealDelta);
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoads();
        Lifecycle.FlushDestroys();
        Lifecycle.CompactStepLists();
    }

    public void Destroy(SceneObject? obj)
    {
        if (obj != null) Lifecycle.QueueDestroy(obj);
    }

    public void Destroy(SceneObject obj, float seconds) => Lifecycle.QueueDestroy(obj, seconds);

    public void Destroy(Component? component)
    {
        if (component != null) Lifecycle.QueueDestroy(component);
    }

    /// <summary>Ends the game: every object is destroyed, so components see their destruction step.</summary>
    public void Shutdown()
    {
        current = this;
        var scenes = new[] { Scenes.ActiveScene, Scenes.SurvivorScene };
        foreach (var scene in scenes)
            for (var i = scene.RootCount - 1; i >= 0; i--) Lifecycle.DestroyNow(scene.GetRoot(i));
        Audio.StopAll();
        if (Settings is IDisposable d) d.Dispose();
    }

    internal void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void ReportException(Component? c, Exception e)
    {
        // Broken content is not a component's fault: it stops the game (or a reload) with its file and line,
        // wherever a component happened to meet it, instead of leaving the game running half-built.
        for (var inner = e; inner != null; inner = inner.InnerException)
            if (inner is Content.ContentException content) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(content);
        if (RethrowComponentExceptions) throw new ComponentException(c, e);
        Log.Error($"{(c == null ? "routine" : c.ToString())} failed: {e}");
    }
}

/// <summary>A component step threw; carries which component.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Component? component, Exception inner)
        : base($"{component?.ToString() ?? "routine"} failed: {inner.Message}", inner) { }
}
