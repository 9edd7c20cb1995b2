using Nightward.Platform.Rendering;
using Nightward.Platform.Scenes;

namespace Nightward.Platform.Content;

/// <summary>
/// A scene from content/scenes/&lt;Name&gt;.yaml: <c>objects:</c>, a list of root objects. Preparing parses and
/// checks the file and starts drawing every picture it names in the background; the scene is ready once they
/// are drawn. Building waits for what is still being drawn and makes the objects (the parsed plan is kept, so
/// later loads only build).
/// </summary>
public sealed class ContentScene : ISceneSource
{
    private readonly ContentLibrary library;
    private readonly string fullPath;
    private ObjectPlan[]? roots;
    private volatile HashSet<TextureImage>? pictures;
    private volatile bool aheadFailed;
    private volatile bool preparingAhead;
    // Ends a reading ahead's wait when the scene is asked for before its time.
    private readonly ManualResetEventSlim wake = new();

    internal ContentScene(ContentLibrary library, string name, string fullPath)
    {
        this.library = library;
        this.fullPath = fullPath;
        Name = name;
    }

    public string Name { get; }
    public string DisplayPath => library.DisplayPath(fullPath);

    /// <summary>How many objects one load makes (a template instance counts as one).</summary>
    public int ObjectCount
    {
        get
        {
            Prepare();
            var n = 0;
            foreach (var r in roots!) n += r.CountObjects();
            return n;
        }
    }

    public void Prepare()
    {
        lock (library.Gate) PrepareNow();
    }

    private void PrepareNow()
    {
        if (roots == null || pictures == null)
        {
            var file = library.Parse(fullPath);
            var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root));
            var map = Yaml.Mapping(file.Root, site, "a scene");
            Yaml.OnlyKeys(map, site, "a scene", "objects");
            ObjectPlan[]? compiled = null;
            var named = library.Sprites.Gather(() => compiled = Yaml.Get(map, "objects") is { } objects
                ? library.Compiler.CompileList(objects, site, "the scene's objects")
                : Array.Empty<ObjectPlan>(), scene: true);
            roots = compiled;
            pictures = named;
        }
        // Drawn in the background: what is new, and what was put away when the scene was last left.
        foreach (var p in pictures!) p.Ensure();
    }

    /// <summary>
    /// Prepares the scene without holding up the frame: on a thread of its own while the file is not read yet,
    /// else asks again for the pictures that were put away. A file with an error is left to the load itself,
    /// which reads it again on the frame's thread and reports the error.
    /// </summary>
    public void PrepareAhead() => PrepareAhead(TimeSpan.Zero);

    /// <summary>
    /// <see cref="PrepareAhead()"/> on a thread that first lets <paramref name="after"/> pass: a room's load reads
    /// the next room this way, so that the reading's collections, which stop every thread, fall neither in the
    /// frame that switches rooms nor in its fade-in. Asked for again meanwhile (a load of this scene waits for
    /// it), the reading begins at once.
    /// </summary>
    public void PrepareAhead(TimeSpan after)
    {
        if (preparingAhead)
        {
            wake.Set();
            return;
        }
        if (pictures is { } known && after <= TimeSpan.Zero)
        {
            foreach (var p in known) p.Ensure();
            return;
        }
        if (aheadFailed) return;
        preparingAhead = true;
        wake.Reset();
        var runtime = library.InstalledIn;
        var thread = new Thread(() =>
        {
            try
            {
                if (after > TimeSpan.Zero) wake.Wait(after);
                runtime?.MakeCurrent();
                Prepare();
            }
            catch (Exception)
            {
                aheadFailed = true;
            }
            finally
            {
                preparingAhead = false;
            }
        })
        { IsBackground = true, Name = "prepare " + Name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>The pictures the scene shows (close-ups and template instances included); empty until prepared.</summary>
    public IReadOnlyCollection<TextureImage> Pictures => (IReadOnlyCollection<TextureImage>?)pictures ?? Array.Empty<TextureImage>();

    /// <summary>Prepared, and every picture drawn (or failed: the load then reports why).</summary>
    public bool IsReady
    {
        get
        {
            if (aheadFailed) return true;
            if (pictures is not { } known) return false;
            foreach (var p in known)
                if (!p.IsDrawn && p.Failure == null) return false;
            return true;
        }
    }

    /// <summary>How much of the scene is drawn, 0..1 (0 until prepared).</summary>
    public float Readiness
    {
        get
        {
            if (pictures is not { } known) return 0f;
            if (known.Count == 0) return 1f;
            var n = 0;
            foreach (var p in known)
                if (p.IsDrawn || p.Failure != null) n++;
            return (float)n / known.Count;
        }
    }

    /// <summary>Drops the checked plan: the next load reads the file again.</summary>
    internal void Forget()
    {
        roots = null;
        pictures = null;
        aheadFailed = false;
    }

    public void Build(Scene scene)
    {
        lock (library.Gate) BuildNow();
    }

    private void BuildNow()
    {
        aheadFailed = false;
        PrepareNow();
        library.Sprites.Wait(pictures!);
        var builder = new PlanBuilder();
        for (var i = 0; i < roots!.Length; i++) builder.Create(roots[i], null);
        builder.BindAll();
    }
}
