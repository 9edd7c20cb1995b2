using Nightward.Platform.Core;

namespace Nightward.Platform.Templates;

/// <summary>A stored hierarchy of scene objects, packaged under a resource path, that can be made any number of times.</summary>
public abstract class Template
{
    protected Template(string path) { Path = path; }

    public string Path { get; }

    /// <summary>Component types on the template's root object, known without instantiating it.</summary>
    public abstract IReadOnlyList<Type> RootComponentTypes { get; }

    /// <summary>Creates the objects; the caller's build runs their creation and activation steps.</summary>
    protected abstract SceneObject Build(SceneObject? parent);

    public bool RootHas<T>()
    {
        foreach (var t in RootComponentTypes)
            if (typeof(T).IsAssignableFrom(t)) return true;
        return false;
    }

    /// <summary>Makes a copy under <paramref name="parent"/> (or as a root of the active scene) and activates it.</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        lifecycle.BeginBuild();
        SceneObject? root = null;
        try
        {
            root = Build(parent);
        }
        finally
        {
            lifecycle.EndBuild(root == null ? Array.Empty<SceneObject>() : new[] { root });
        }
        return root;
    }
}

/// <summary>A template made by code (tests, generated content).</summary>
public sealed class CodeTemplate : Template
{
    private readonly Func<SceneObject?, SceneObject> build;
    private readonly Type[] rootTypes;

    public CodeTemplate(string path, Func<SceneObject?, SceneObject> build, params Type[] rootTypes) : base(path)
    {
        this.build = build;
        this.rootTypes = rootTypes;
    }

    public override IReadOnlyList<Type> RootComponentTypes => rootTypes;
    protected override SceneObject Build(SceneObject? parent) => build(parent);
}
