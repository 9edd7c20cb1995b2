using System.Reflection;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// The game's content folder: the build order, scenes, templates, localisation, sprites and sounds. Given the
/// folder it registers every scene of the build order with the running game's scene manager, every template
/// with its template library, and fills its localisation tables; sprites and clips are found by key.
/// Parsed files and checked plans are kept, so a scene is parsed once however often it loads.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, YamlFile> parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentScene> scenes = new(StringComparer.Ordinal);
    private readonly List<string> buildOrder = new();
    private readonly Dictionary<Type, KeyedKind> keyedKinds = new();
    private readonly List<(string folder, Func<string, object?> load)> dataFolders = new();
    private readonly string displayBase;
    private bool loaded;

    public ContentLibrary(string contentFolder, params Assembly[] assemblies)
    {
        Folder = Path.GetFullPath(contentFolder);
        displayBase = Path.GetDirectoryName(Folder) ?? Folder;
        var animations = new AnimationReader(this);
        AddDataFolder("animation clip", "animations", animations.ReadClip);
        AddDataFolder("animator", "animators", animations.ReadAnimator);
        Types.TermTypeFound += RegisterTermType;
        foreach (var t in Types.TermTypes) RegisterTermType(t);
        foreach (var a in assemblies) Types.Register(a);
        Values = new ValueCompiler(this);
        Compiler = new PlanCompiler(this, Values);
        Sprites = new SpriteStore(this);
        Sounds = new SoundStore(this);
        Localisation = new LocalisationTables(this);
    }

    /// <summary>The content folder (the one holding build-order.yaml).</summary>
    public string Folder { get; }

    public TypeCatalog Types { get; } = new();
    public SpriteStore Sprites { get; }
    public SoundStore Sounds { get; }
    public LocalisationTables Localisation { get; }
    public IReadOnlyList<string> BuildOrder => buildOrder;
    public IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>
    /// Held while the content is read or a plan looked up: a scene prepared ahead is read on a thread of its own,
    /// and the frame's thread takes the gate only to build, reload or look something up by key.
    /// </summary>
    internal object Gate { get; } = new();

    /// <summary>The game the content was installed into (the thread that reads a scene ahead runs as part of it).</summary>
    internal Runtime? InstalledIn { get; private set; }

    internal ValueCompiler Values { get; }
    internal PlanCompiler Compiler { get; }

    /// <summary>Where a running check writes faults down instead of throwing them; null outside a check.</summary>
    internal ContentProblems? Problems { get; private set; }

    /// <summary>The keys of game state that content names, gathered during a check; null outside one.</summary>
    internal KeyLedger? Keys { get; private set; }

    /// <summary>
    /// The content folder: the nearest folder named content with a build-order.yaml in it, walking up from
    /// <paramref name="start"/> (the program's folder when not given). Null when there is none.
    /// </summary>
    public static string? FindFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build-order.yaml"))) return candidate;
            if (File.Exists(Path.Combine(dir.FullName, "build-order.yaml"))) return dir.FullName;
        }
        return null;
    }

    /// <summary>Reads the build order, the scene and template files' names and the localisation tables.</summary>
    public ContentLibrary Load()
    {
        if (loaded) return this;
        loaded = true;
        var templateDir = Path.Combine(Folder, "templates");
        if (Directory.Exists(templateDir))
        {
            foreach (var file in Directory.GetFiles(templateDir, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var path = KeyOf(templateDir, file);
                templates[path] = new ContentTemplate(this, path, file);
            }
        }
        var orderFile = Path.Combine(Folder, "build-order.yaml");
        var order = Parse(orderFile);
        var site = new FieldSite(order.DisplayPath, Yaml.Line(order.Root));
        var list = order.Root is YamlMappingNode m && Yaml.Get(m, "scenes") is { } s ? s : order.Root;
        foreach (var node in Yaml.Sequence(list, site, "the build order: a list of scene names").Children)
        {
            ContentProblems.Try(Problems, () =>
            {
                var name = Yaml.Text(node, site.At(Yaml.Line(node)), "a scene name");
                var file = Path.Combine(Folder, "scenes", name + ".yaml");
                if (!File.Exists(file))
                    throw site.At(Yaml.Line(node)).Fail($"scene '{name}' has no file {DisplayPath(file)}{Suggest.DidYouMean(name, KeysIn(Path.Combine(Folder, "scenes"), "*.yaml"))}");
                if (scenes.ContainsKey(name)) throw site.At(Yaml.Line(node)).Fail($"scene '{name}' is in the build order twice");
                // A scene the game walks into must show something: an empty file there is a room left unwritten.
                // A file that plainly starts its objects is not parsed here: it is parsed when the scene loads.
                if (!StartsObjects(file) && Parse(file).Root is YamlMappingNode { Children.Count: 0 })
                    throw site.At(Yaml.Line(node)).Fail($"scene '{name}' is in the build order, but its file {DisplayPath(file)} is empty (a scene needs its 'objects:')");
                scenes[name] = new ContentScene(this, name, file);
                buildOrder.Add(name);
            });
        }
        Localisation.Load();
        return this;
    }

    /// <summary>Registers the build order's scenes, the templates and the localisation with a running game.</summary>
    public void Install(Runtime runtime)
    {
        Load();
        foreach (var name in buildOrder) runtime.Scenes.Add(scenes[name]);
        foreach (var t in templates.Values) runtime.Templates.Add(t);
        Localisation.InstallInto(runtime);
        InstalledIn = runtime;
        InstallPictures(runtime);
    }

    /// <summary>True when a line of the file begins with the key "objects:", so the file is not an empty one (false when it cannot be read).</summary>
    private static bool StartsObjects(string file)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
                if (line.StartsWith("objects:", StringComparison.Ordinal)) return true;
        }
        catch (IOException)
        {
            // Parsing it says what is wrong, with the file's name.
        }
        return false;
    }

    public ContentScene? Scene(string name) => scenes.TryGetValue(name, out var s) ? s : null;

    public ContentTemplate? Template(string path)
    {
        Load();
        return templates.TryGetValue(path, out var t) ? t : null;
    }

    public Sprite GetSprite(string key) => Drawn(() => Sprites.Get(key, new FieldSite(DisplayPath(Sprites.Folder), 0)));

    public AudioClip GetClip(string key)
    {
        lock (Gate) return Sounds.Get(key, new FieldSite(DisplayPath(Sounds.Folder), 0));
    }

    /// <summary>The clip of content/animations/&lt;key&gt;.yaml.</summary>
    public AnimationClipData GetAnimationClip(string key) =>
        Drawn(() => AnimationClipFor(key, new FieldSite(DisplayPath(Path.Combine(Folder, "animations")), 0)));

    /// <summary>The state machine of content/animators/&lt;key&gt;.yaml.</summary>
    public AnimatorDefinition GetAnimator(string key) =>
        Drawn(() => (AnimatorDefinition)keyedKinds[typeof(AnimatorDefinition)].Resolve(key, new FieldSite(DisplayPath(Path.Combine(Folder, "animators")), 0)));

    internal AnimationClipData AnimationClipFor(string key, FieldSite site) =>
        (AnimationClipData)keyedKinds[typeof(AnimationClipData)].Resolve(key, site);

    /// <summary>A sprite made by code, found by key like the drawn ones (and in preference to them).</summary>
    public void AddSprite(string key, Sprite sprite) => Sprites.Add(key, sprite);

    /// <summary>A clip made by code, found by key like the synthesised ones.</summary>
    public void AddClip(string key, AudioClip clip) => Sounds.Add(key, clip);

    /// <summary>
    /// Lets scene data name values of <typeparamref name="T"/> by key. <paramref name="lookup"/> answers the value
    /// or null for an unknown key (a load error); <paramref name="make"/>, when given, makes a value from a key
    /// and serves empty fields.
    /// </summary>
    public void RegisterKeyedKind<T>(string kindName, Func<string, T?> lookup, Func<string, T>? make = null) where T : class =>
        keyedKinds[typeof(T)] = new KeyedKind(kindName, k => lookup(k), make == null ? null : k => make(k));

    /// <summary>
    /// Lets scene data name records of <typeparamref name="T"/> kept one to a file in content/&lt;folder&gt;/&lt;key&gt;.yaml
    /// (animation clips, animator definitions...). A file is a mapping of the record's designer-set fields, read
    /// with the same rules as a component's fields, the first time a key is named; it may name sprites, sounds and
    /// other keyed values but no scene objects.
    /// </summary>
    public void RegisterDataFolder<T>(string kindName, string folder) where T : class =>
        AddDataFolder(kindName, folder, (_, yaml) =>
        {
            var site = new FieldSite(yaml.DisplayPath, Yaml.Line(yaml.Root), null, typeof(T).Name);
            return (T?)Values.RecordValue(yaml.Root, typeof(T), site)(null)
                   ?? throw site.Fail($"expected a {typeof(T).Name} (a mapping), got nothing");
        });

    private void AddDataFolder<T>(string kindName, string folder, Func<string, YamlFile, T> read) where T : class
    {
        var dir = Path.Combine(Folder, folder);
        var cache = new Dictionary<string, (T value, HashSet<TextureImage> pictures)>(StringComparer.Ordinal);
        T? Load(string key)
        {
            if (cache.TryGetValue(key, out var done))
            {
                // A kept record's sprites belong to every scene that names it, as they did to the first.
                Sprites.Note(done.pictures);
                return done.value;
            }
            var file = Path.Combine(dir, key + ".yaml");
            if (!File.Exists(file)) return null;
            T? value = null;
            var pictures = Sprites.Gather(() => value = read(key, Parse(file)));
            cache[key] = (value!, pictures);
            return value;
        }
        dataCaches.Add(cache.Clear);
        keyedKinds[typeof(T)] = new KeyedKind(kindName, key => Load(key), null, () => KeysIn(dir, "*.yaml"));
        dataFolders.Add((dir, key => Load(key)));
    }

    /// <summary>A record from a folder registered with <see cref="RegisterDataFolder{T}"/>; null when there is no such file.</summary>
    public T? GetData<T>(string key) where T : class =>
        keyedKinds.TryGetValue(typeof(T), out var kind) ? Drawn(() => (T?)kind.Find(key)) : null;

    /// <summary>A value asked for by code, passed on once every sprite it may show is drawn.</summary>
    private T Drawn<T>(Func<T> get)
    {
        var value = default(T)!;
        lock (Gate) Sprites.Wait(Sprites.Gather(() => value = get()));
        return value;
    }

    private void RegisterTermType(Type type)
    {
        var ctor = type.GetConstructor(new[] { typeof(string) })
                   ?? throw new ArgumentException($"the localised-term type {type.Name} needs a public constructor that takes the term key");
        keyedKinds[type] = new KeyedKind("localised term",
            key => Localisation.Knows(key) ? ctor.Invoke(new object[] { key }) : null,
            key => ctor.Invoke(new object[] { key }),
            () => Localisation.Terms);
    }

    internal bool TryKeyedKind(Type type, out KeyedKind kind) => keyedKinds.TryGetValue(type, out kind!);

    internal ContentTemplate TemplateFor(string path, FieldSite site) =>
        Template(path) ?? throw site.Fail($"no template '{path}' (content/templates/{path}.yaml){Suggest.DidYouMean(path, templates.Keys)}");

    internal Sprite SpriteFor(YamlNode node, FieldSite site) => Sprites.FromReference(node, site);

    internal AudioClip ClipFor(string key, FieldSite site) => Sounds.Get(key, site);

    /// <summary>The key of a file in a folder: its path below the folder without the extension ("doors/open").</summary>
    internal static string KeyOf(string folder, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');

    /// <summary>The keys of the files of a folder matching a pattern, for "did you mean".</summary>
    internal IEnumerable<string> KeysIn(string folder, string pattern) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, pattern, SearchOption.AllDirectories).Select(f => KeyOf(folder, f))
            : Enumerable.Empty<string>();

    internal string DisplayPath(string fullPath) => Path.GetRelativePath(displayBase, fullPath).Replace('\\', '/');

    internal YamlFile Parse(string fullPath)
    {
        if (parsed.TryGetValue(fullPath, out var file)) return file;
        Track(fullPath);
        file = YamlFile.Parse(fullPath, DisplayPath(fullPath));
        parsed[fullPath] = file;
        return file;
    }

    /// <summary>
    /// Designer-set fields of the registered component types (and of the records inside them) whose type scene
    /// data cannot write, as "Type.field: FieldType". Empty when every field can be set.
    /// </summary>
    public IReadOnlyList<string> UnsettableFields()
    {
        var found = new List<string>();
        var seen = new HashSet<Type>();
        foreach (var type in Types.ComponentTypes.OrderBy(t => t.FullName, StringComparer.Ordinal)) CheckMembers(type, found, seen);
        return found;
    }

    private void CheckMembers(Type owner, List<string> found, HashSet<Type> seen)
    {
        if (!seen.Add(owner)) return;
        foreach (var member in DesignerMembers.For(owner).Values)
        {
            var type = member.Type;
            while (true)
            {
                type = Nullable.GetUnderlyingType(type) ?? type;
                var kind = Values.Classify(type);
                if (kind == ValueKind.Array) type = type.GetElementType()!;
                else if (kind == ValueKind.List) type = type.GetGenericArguments()[0];
                else
                {
                    if (kind == ValueKind.Unsupported) found.Add($"{owner.Name}.{member.Name}: {ValueCompiler.TypeName(member.Type)}");
                    else if (kind == ValueKind.Record) CheckMembers(type, found, seen);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Checks every file of the folder: every scene of content/scenes/ (in the build order or not), template,
    /// localisation table, sprite, sound, animation clip and animator, and cross-checks the keys of game state that
    /// they read and write. Every fault is collected, not only the first; a fault in one object, component or field
    /// leaves the rest of its file checked.
    /// </summary>
    public ContentProblems CheckAll()
    {
        lock (Gate) return CheckAllNow();
    }

    private ContentProblems CheckAllNow()
    {
        var problems = new ContentProblems();
        Problems = problems;
        Keys = new KeyLedger(DisplayPath(Path.Combine(Folder, "templates")));
        try
        {
            if (!ContentProblems.Try(problems, () => Load())) return Finish(problems);
            var sceneDir = Path.Combine(Folder, "scenes");
            if (Directory.Exists(sceneDir))
            {
                foreach (var file in Directory.GetFiles(sceneDir, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                {
                    var name = KeyOf(sceneDir, file);
                    var scene = scenes.TryGetValue(name, out var known) ? known : new ContentScene(this, name, file);
                    ContentProblems.Try(problems, scene.Prepare);
                }
            }
            foreach (var t in templates.Values) ContentProblems.Try(problems, t.Prepare);
            ContentProblems.Try(problems, Sounds.CheckAll);
            ContentProblems.Try(problems, Sprites.CheckAll);
            foreach (var (dir, load) in dataFolders)
            {
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                    ContentProblems.Try(problems, () => load(KeyOf(dir, file)));
            }
            ContentProblems.Try(problems, Sprites.DrawPending);
            Keys.CrossCheck(Types.Assemblies, problems);
        }
        finally
        {
            Problems = null;
            Keys = null;
        }
        return Finish(problems);
    }

    private ContentProblems Finish(ContentProblems problems)
    {
        problems.FileCount = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Count(IsContentFile) : 0;
        return problems;
    }

    private static bool IsContentFile(string path) =>
        path.EndsWith(".yaml", StringComparison.Ordinal) || path.EndsWith(".svg", StringComparison.Ordinal);
}
