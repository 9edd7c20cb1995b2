using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Templates;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// A template from content/templates/&lt;path&gt;.yaml: one object (with children) that can be instantiated any
/// number of times, with parameters when the file declares them (<see cref="TemplateParameters"/>). The file is
/// checked the first time it is needed, once per set of parameter values; the component types of its root are
/// known from the file without building anything.
/// </summary>
public sealed class ContentTemplate : Template
{
    private readonly ContentLibrary library;
    private readonly string fullPath;
    private readonly Dictionary<string, ObjectPlan> plans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<TextureImage>> planPictures = new(StringComparer.Ordinal);
    private TemplateParameters? parameters;
    private string? text;
    private Type[]? rootTypes;
    private bool compiling;

    internal ContentTemplate(ContentLibrary library, string path, string fullPath) : base(path)
    {
        this.library = library;
        this.fullPath = fullPath;
    }

    public string DisplayPath => library.DisplayPath(fullPath);

    /// <summary>The plan with every parameter at its default (code instantiates templates this way).</summary>
    internal ObjectPlan Plan => PlanFor(Array.Empty<KeyValuePair<YamlNode, YamlNode>>(), null);

    /// <summary>True when some parameter has no default: only an instance that gives it can be made.</summary>
    public bool HasRequiredParameters => Parameters.HasRequired;

    private TemplateParameters Parameters
    {
        get
        {
            if (parameters != null) return parameters;
            if (text == null)
            {
                library.Track(fullPath);
                text = YamlFile.ReadText(fullPath, DisplayPath);
            }
            return parameters = TemplateParameters.Read(text, DisplayPath);
        }
    }

    /// <summary>
    /// The plan for one instance's parameter values, compiled once per distinct set. <paramref name="instance"/>
    /// is where the instance stands, for messages; errors inside the template keep the template's own line and
    /// name the instance that gave the values.
    /// </summary>
    internal ObjectPlan PlanFor(IReadOnlyList<KeyValuePair<YamlNode, YamlNode>> given, FieldSite? instance)
    {
        lock (library.Gate) return PlanNow(given, instance);
    }

    private ObjectPlan PlanNow(IReadOnlyList<KeyValuePair<YamlNode, YamlNode>> given, FieldSite? instance)
    {
        var declared = Parameters;
        var key = TemplateParameters.Key(given);
        if (plans.TryGetValue(key, out var done))
        {
            library.Sprites.Note(planPictures[key]);
            return done;
        }
        var at = instance ?? new FieldSite(DisplayPath, 0);
        if (!declared.Any && given.Count > 0)
            throw at.At(Yaml.Line(given[0].Key)).Fail($"template '{Path}' takes no parameters");
        if (compiling) throw at.Fail($"template '{Path}' contains an instance of itself");
        compiling = true;
        try
        {
            var root = declared.Any
                ? YamlFile.ParseText(declared.Apply(given, at, Path), DisplayPath).Root
                : library.Parse(fullPath).Root;
            if (root is YamlMappingNode map) map.Children.Remove(new YamlScalarNode("params"));
            ObjectPlan? compiled = null;
            var pictures = library.Sprites.Gather(() => compiled = library.Compiler.CompileObject(root, new FieldSite(DisplayPath, Yaml.Line(root))));
            plans[key] = compiled!;
            planPictures[key] = pictures;
            return compiled!;
        }
        catch (ContentException e) when (instance is { } i && declared.Any && e.File == DisplayPath)
        {
            throw new ContentException(e.File, e.Line, e.Field, e.Owner,
                $"{e.Detail} (in the instance at {i.File}:{i.Line})", e);
        }
        finally
        {
            compiling = false;
        }
    }

    /// <summary>Drops the checked plans and the read text: the next instance reads the file again.</summary>
    internal void Forget()
    {
        plans.Clear();
        planPictures.Clear();
        parameters = null;
        text = null;
        rootTypes = null;
    }

    /// <summary>
    /// Checks the whole file (and every asset it names) now instead of at the first instance. A template with a
    /// parameter that has no default is only parsed here: its instances check it with their values.
    /// </summary>
    public void Prepare()
    {
        if (HasRequiredParameters) return;
        _ = Plan;
    }

    /// <summary>Checks the file now, as <see cref="Prepare"/> does, and has the pictures it shows drawn in the background.</summary>
    public void PrepareAhead()
    {
        Prepare();
        if (planPictures.TryGetValue("", out var pictures))
            foreach (var p in pictures) p.Ensure();
    }

    public override IReadOnlyList<Type> RootComponentTypes => rootTypes ??= FindRootTypes();

    private Type[] FindRootTypes()
    {
        if (plans.TryGetValue("", out var plain)) return RootTypesOf(plain);
        // The root's component types never depend on parameter values: the file's shape tells them.
        var root = Parameters.NeutralRoot;
        var site = new FieldSite(DisplayPath, Yaml.Line(root));
        if (root is not YamlMappingNode map) return RootTypesOf(Plan);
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
        if (p.TemplateRoot != null) list.AddRange(RootTypesOf(p.TemplateRoot));
        foreach (var c in p.Components) list.Add(c.Type);
        return list.ToArray();
    }

    protected override SceneObject Build(SceneObject? parent)
    {
        lock (library.Gate) return BuildNow(parent);
    }

    private SceneObject BuildNow(SceneObject? parent)
    {
        var plan = Plan;
        // Made at once by code: what it shows is drawn now if the background has not drawn it yet.
        library.Sprites.Wait(planPictures[""]);
        var builder = new PlanBuilder();
        var root = builder.Create(plan, parent);
        builder.BindAll();
        return root;
    }
}
