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
    private HashSet<TextureImage>? pictures;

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
        if (roots == null)
        {
            var file = library.Parse(fullPath);
            var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root));
            var map = Yaml.Mapping(file.Root, site, "a scene");
            Yaml.OnlyKeys(map, site, "a scene", "objects");
            ObjectPlan[]? compiled = null;
            pictures = library.Sprites.Gather(() => compiled = Yaml.Get(map, "objects") is { } objects
                ? library.Compiler.CompileList(objects, site, "the scene's objects")
                : Array.Empty<ObjectPlan>(), scene: true);
            roots = compiled;
        }
        library.Sprites.Start();
        // Pictures put away when the scene was last left are drawn again.
        foreach (var p in pictures!) p.Ensure();
    }

    /// <summary>The pictures the scene shows (close-ups and template instances included); empty until prepared.</summary>
    public IReadOnlyCollection<TextureImage> Pictures => (IReadOnlyCollection<TextureImage>?)pictures ?? Array.Empty<TextureImage>();

    /// <summary>Prepared, and every picture drawn (or failed: the load then reports why).</summary>
    public bool IsReady
    {
        get
        {
            if (pictures == null) return false;
            foreach (var p in pictures)
                if (!p.IsDrawn && p.Failure == null) return false;
            return true;
        }
    }

    /// <summary>How much of the scene is drawn, 0..1 (0 until prepared).</summary>
    public float Readiness
    {
        get
        {
            if (pictures == null) return 0f;
            if (pictures.Count == 0) return 1f;
            var n = 0;
            foreach (var p in pictures)
                if (p.IsDrawn || p.Failure != null) n++;
            return (float)n / pictures.Count;
        }
    }

    /// <summary>Drops the checked plan: the next load reads the file again.</summary>
    internal void Forget()
    {
        roots = null;
        pictures = null;
    }

    public void Build(Scene scene)
    {
        Prepare();
        library.Sprites.Wait(pictures!);
        var builder = new PlanBuilder();
        for (var i = 0; i < roots!.Length; i++) builder.Create(roots[i], null);
        builder.BindAll();
    }
}
