using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Every key of game state that content names, with where and how (read, written, defined), gathered while a
/// content check compiles the files, then cross-checked: a key read that nothing writes is an error at each place
/// it is read, a key written that nothing reads is a warning, and a key of a kind that has a table (the items)
/// must be in it. Which fields name keys is told by <see cref="ContentKeyAttribute"/> on the game's components;
/// keys the game's code writes itself are its constants marked <see cref="WrittenByCodeAttribute"/>.
/// Per-scene keys are matched within their scene; a template's count for every scene.
/// </summary>
internal sealed class KeyLedger
{
    private readonly List<Use> uses = new();
    private readonly Stack<KeyUse> outer = new();
    private readonly string templatePrefix;
    private readonly PopScope pop;

    public KeyLedger(string templateDisplayFolder)
    {
        templatePrefix = templateDisplayFolder.TrimEnd('/') + "/";
        pop = new PopScope(outer);
    }

    private readonly record struct Use(string Kind, bool PerScene, string Key, KeyUse How, FieldSite Site);

    /// <summary>
    /// Notes the keys a field names before its value is compiled. The returned scope (null when the field names no
    /// keys of its own) lends the field's use to the keys of the records inside it until it is disposed.
    /// </summary>
    public IDisposable? Enter(DesignerMember member, Type owner, YamlMappingNode siblings, YamlNode value, FieldSite site)
    {
        IDisposable? scope = null;
        foreach (var attribute in AttributesOf(member, owner))
        {
            var use = attribute.Use == KeyUse.Inherit ? (outer.Count > 0 ? outer.Peek() : KeyUse.Inherit) : attribute.Use;
            if (attribute.Kind == null)
            {
                if (scope != null) continue;
                outer.Push(use);
                scope = pop;
                continue;
            }
            if (use == KeyUse.Inherit) continue;
            var (kind, perScene) = KindOf(member, attribute, siblings);
            foreach (var (key, line) in Keys(value, site.Line))
                uses.Add(new Use(kind, perScene, key, use, site.At(line)));
        }
        return scope;
    }

    private static IEnumerable<ContentKeyAttribute> AttributesOf(DesignerMember member, Type owner)
    {
        foreach (var a in member.Info.GetCustomAttributes<ContentKeyAttribute>(true)) yield return a;
        foreach (var a in owner.GetCustomAttributes<ContentKeyAttribute>(true))
            if (a.Field == member.Name) yield return a;
    }

    private static (string kind, bool perScene) KindOf(DesignerMember member, ContentKeyAttribute attribute, YamlMappingNode siblings)
    {
        foreach (var when in member.Info.GetCustomAttributes<ContentKeyKindWhenAttribute>(true))
            if (Yaml.Get(siblings, when.Flag) is YamlScalarNode { Value: { } v } && bool.TryParse(v, out var on) && on)
                return (when.Kind, when.PerScene);
        return (attribute.Kind!, attribute.PerScene);
    }

    private static IEnumerable<(string key, int line)> Keys(YamlNode value, int line)
    {
        if (value is YamlScalarNode s && !Yaml.IsNull(s) && !string.IsNullOrEmpty(s.Value)) yield return (s.Value, line);
        else if (value is YamlSequenceNode seq)
            foreach (var item in seq.Children)
                if (item is YamlScalarNode i && !Yaml.IsNull(i) && !string.IsNullOrEmpty(i.Value)) yield return (i.Value, Yaml.Line(item));
    }

    /// <summary>The scene a per-scene key belongs to: its file, or "" for a template (every scene).</summary>
    private string ScopeOf(Use u) => !u.PerScene || u.Site.File.StartsWith(templatePrefix, StringComparison.Ordinal) ? "" : u.Site.File;

    /// <summary>Cross-checks everything noted; <paramref name="assemblies"/> hold the keys the game's code writes.</summary>
    public void CrossCheck(IEnumerable<Assembly> assemblies, ContentProblems problems)
    {
        var byCode = WrittenByCode(assemblies);
        var tableKinds = TableKinds(assemblies);
        var defined = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var tables = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var u in uses)
        {
            if (u.How != KeyUse.Defines) continue;
            if (!defined.TryGetValue(u.Kind, out var set)) defined[u.Kind] = set = new HashSet<string>(StringComparer.Ordinal);
            set.Add(u.Key);
            if (!tables.TryGetValue(u.Kind, out var files)) tables[u.Kind] = files = new SortedSet<string>(StringComparer.Ordinal);
            files.Add(u.Site.File);
        }
        // Keys by kind and scope, for matching reads to writes.
        var written = Index(uses.Where(u => u.How == KeyUse.Writes), byCode);
        var read = Index(uses.Where(u => u.How == KeyUse.Reads), null);
        foreach (var u in uses)
        {
            if (u.How == KeyUse.Defines || u.Key.Contains('*')) continue;
            if (!defined.ContainsKey(u.Kind) && tableKinds.Contains(u.Kind))
            {
                problems.Add(u.Site.Fail($"{u.Kind} '{u.Key}' is named here, but no {u.Kind} table is in the content"));
                continue;
            }
            if (defined.TryGetValue(u.Kind, out var table) && !table.Contains(u.Key))
            {
                problems.Add(u.Site.Fail($"{u.Kind} '{u.Key}' is not in the {u.Kind} table ({string.Join(", ", tables[u.Kind])}){Suggest.DidYouMean(u.Key, table)}"));
                continue;
            }
            var scope = ScopeOf(u);
            if (u.How == KeyUse.Reads && !Has(written, u.Kind, scope, u.Key))
                problems.Add(u.Site.Fail($"{u.Kind} '{u.Key}' is read here but nothing writes it{Suggest.DidYouMean(u.Key, Near(written, u.Kind, scope))}"));
            else if (u.How == KeyUse.Writes && !Has(read, u.Kind, scope, u.Key))
                problems.Warn(u.Site.Fail($"{u.Kind} '{u.Key}' is written here but nothing reads it"));
        }
    }

    /// <summary>The kinds of key the game keeps a table of: those a designer-set field defines.</summary>
    private static HashSet<string> TableKinds(IEnumerable<Assembly> assemblies)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
            foreach (var member in type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                foreach (var a in member.GetCustomAttributes<ContentKeyAttribute>(false))
                    if (a.Use == KeyUse.Defines && a.Kind != null) kinds.Add(a.Kind);
        return kinds;
    }

    private Dictionary<(string kind, string scope), HashSet<string>> Index(IEnumerable<Use> list, List<(string kind, string key)>? everywhere)
    {
        var index = new Dictionary<(string, string), HashSet<string>>();
        void Add(string kind, string scope, string key)
        {
            if (!index.TryGetValue((kind, scope), out var set)) index[(kind, scope)] = set = new HashSet<string>(StringComparer.Ordinal);
            set.Add(key);
        }
        foreach (var u in list) Add(u.Kind, ScopeOf(u), u.Key);
        if (everywhere != null)
            foreach (var (kind, key) in everywhere) Add(kind, "", key);
        return index;
    }

    /// <summary>A key of a scene matches the same scene and templates; a template's key (scope "") matches anywhere.</summary>
    private static bool Has(Dictionary<(string kind, string scope), HashSet<string>> index, string kind, string scope, string key)
    {
        foreach (var ((k, s), keys) in index)
            if (k == kind && (s == scope || s.Length == 0 || scope.Length == 0) && keys.Contains(key)) return true;
        return false;
    }

    private static IEnumerable<string> Near(Dictionary<(string kind, string scope), HashSet<string>> index, string kind, string scope)
    {
        foreach (var ((k, s), keys) in index)
            if (k == kind && (s == scope || s.Length == 0 || scope.Length == 0))
                foreach (var key in keys) yield return key;
    }

    private static List<(string kind, string key)> WrittenByCode(IEnumerable<Assembly> assemblies)
    {
        var found = new List<(string, string)>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType != typeof(string)) continue;
                    foreach (var a in field.GetCustomAttributes<WrittenByCodeAttribute>())
                        if ((field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(null)) is string key) found.Add((a.Kind, key));
                }
        }
        return found;
    }

    private sealed class PopScope : IDisposable
    {
        private readonly Stack<KeyUse> stack;

        public PopScope(Stack<KeyUse> stack) => this.stack = stack;

        public void Dispose() => stack.Pop();
    }
}
