using Nightward.Platform.Scenes;

namespace Nightward.Platform.Content;

/// <summary>
/// A scene from content/scenes/&lt;Name&gt;.yaml: <c>objects:</c>, a list of root objects. Preparing parses and
/// checks the file and loads every asset it names; building makes the objects (the parsed plan is kept, so
/// later loads only build).
/// </summary>
public sealed class ContentScene : ISceneSource
{
    private readonly ContentLibrary library;
    private readonly string fullPath;
    private ObjectPlan[]? roots;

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
        if (roots != null) return;
        var file = library.Parse(fullPath);
        var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root));
        var map = Yaml.Mapping(file.Root, site, "a scene");
        Yaml.OnlyKeys(map, site, "a scene", "objects");
        roots = Yaml.Get(map, "objects") is { } objects
            ? library.Compiler.CompileList(objects, site, "the scene's objects")
            : Array.Empty<ObjectPlan>();
        library.Sprites.DrawPending();
    }

    /// <summary>Drops the checked plan: the next load reads the file again.</summary>
    internal void Forget() => roots = null;

    public void Build(Scene scene)
    {
        Prepare();
        var builder = new PlanBuilder();
        for (var i = 0; i < roots!.Length; i++) builder.Create(roots[i], null);
        builder.BindAll();
    }
}
