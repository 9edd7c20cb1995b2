using Nightward.Platform.Core;
using Nightward.Platform.Templates;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// A template from content/templates/&lt;path&gt;.yaml: one object (with children) that can be instantiated any
/// number of times. The file is checked the first time it is needed; the component types of its root are known
/// from the file without building anything.
/// </summary>
public sealed class ContentTemplate : Template
{
    private readonly ContentLibrary library;
    private readonly string fullPath;
    private ObjectPlan? plan;
    private Type[]? rootTypes;
    private bool compiling;

    internal ContentTemplate(ContentLibrary library, string path, string fullPath) : base(path)
    {
        this.library = library;
        this.fullPath = fullPath;
    }

    public string DisplayPath => library.DisplayPath(fullPath);

    internal ObjectPlan Plan
    {
        get
        {
            if (plan != null) return plan;
            var file = library.Parse(fullPath);
            if (compiling) throw new ContentException(file.DisplayPath, Yaml.Line(file.Root), null, null, $"template '{Path}' contains an instance of itself");
            compiling = true;
            try
            {
                var compiled = library.Compiler.CompileObject(file.Root, new FieldSite(file.DisplayPath, Yaml.Line(file.Root)));
                CheckInstances(compiled);
                library.Sprites.DrawPending();
                plan = compiled;
            }
            finally
            {
                compiling = false;
            }
            return plan;
        }
    }

    /// <summary>Checks the templates a plan contains (finding a template that contains itself) and draws their sprites.</summary>
    internal static void CheckInstances(ObjectPlan p)
    {
        if (p.Template != null) _ = p.Template.Plan;
        for (var i = 0; i < p.Children.Length; i++) CheckInstances(p.Children[i]);
    }

    /// <summary>Drops the checked plan: the next instance reads the file again.</summary>
    internal void Forget()
    {
        plan = null;
        rootTypes = null;
    }

    /// <summary>Checks the whole file (and every asset it names) now instead of at the first instance.</summary>
    public void Prepare() => _ = Plan;

    public override IReadOnlyList<Type> RootComponentTypes => rootTypes ??= FindRootTypes();

    private Type[] FindRootTypes()
    {
        if (plan != null) return RootTypesOf(plan);
        var file = library.Parse(fullPath);
        var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root));
        if (file.Root is not YamlMappingNode map) return RootTypesOf(Plan);
        if (Yaml.Get(map, "template") != null) return RootTypesOf(Plan);
        var list = new List<Type>();
        if (Yaml.Get(map, "components") is YamlSequenceNode seq)
        {
            foreach (var entry in seq.Children)
            {
                var name = entry switch
                {
                    YamlScalarNode s => s.Value,
                    YamlMappingNode { Children.Count: 1 } m => Yaml.KeyText(m.Children.First().Key),
                    _ => null,
                };
                if (name != null) list.Add(library.Types.Resolve(name, site.At(Yaml.Line(entry))));
            }
        }
        return list.ToArray();
    }

    private static Type[] RootTypesOf(ObjectPlan p)
    {
        var list = new List<Type>();
        if (p.Template != null) list.AddRange(p.Template.RootComponentTypes);
        foreach (var c in p.Components) list.Add(c.Type);
        return list.ToArray();
    }

    protected override SceneObject Build(SceneObject? parent)
    {
        var builder = new PlanBuilder();
        var root = builder.Create(Plan, parent);
        builder.BindAll();
        return root;
    }
}
