using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// The texts of every language: content/localisation/&lt;language&gt;.yaml, a mapping of term key to text
/// ("en.yaml", "ru.yaml"). Every language must know every term that any language knows.
/// </summary>
public sealed class LocalisationTables
{
    private readonly ContentLibrary library;
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);

    internal LocalisationTables(ContentLibrary library)
    {
        this.library = library;
        Folder = Path.Combine(library.Folder, "localisation");
    }

    public string Folder { get; }

    /// <summary>Language codes in name order ("en", "ru").</summary>
    public IReadOnlyList<string> Languages => tables.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public IReadOnlyDictionary<string, string>? Table(string language) => tables.TryGetValue(language, out var t) ? t : null;

    /// <summary>True when some language knows the term.</summary>
    public bool Knows(string term)
    {
        foreach (var t in tables.Values)
            if (t.ContainsKey(term)) return true;
        return false;
    }

    /// <summary>Gives every table to the running game's localisation, which picks the player's language.</summary>
    public void InstallInto(Nightward.Platform.Core.Runtime runtime)
    {
        foreach (var language in Languages) runtime.Localization.AddTerms(language, tables[language]);
    }

    /// <summary>Reads every language file again.</summary>
    internal void Reload()
    {
        tables.Clear();
        Load();
    }

    internal void Load()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.GetFiles(Folder, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
        {
            var yaml = library.Parse(file);
            var site = new FieldSite(yaml.DisplayPath, Yaml.Line(yaml.Root));
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!Yaml.IsNull(yaml.Root))
            {
                foreach (var pair in Yaml.Mapping(yaml.Root, site, "term keys with their texts").Children)
                {
                    var key = Yaml.KeyText(pair.Key);
                    var s = site.At(Yaml.Line(pair.Value)) with { Field = key };
                    if (pair.Value is not YamlScalarNode text || Yaml.IsNull(text))
                        throw s.Fail($"expected a text, got {Yaml.Describe(pair.Value)}");
                    if (!table.TryAdd(key, text.Value ?? "")) throw s.Fail("the term is in the file twice");
                }
            }
            tables[Path.GetFileNameWithoutExtension(file)] = table;
        }
        CheckComplete();
    }

    private void CheckComplete()
    {
        foreach (var (language, table) in tables)
        {
            foreach (var (other, otherTable) in tables)
            {
                if (other == language) continue;
                foreach (var key in otherTable.Keys)
                {
                    if (table.ContainsKey(key)) continue;
                    var file = library.DisplayPath(Path.Combine(Folder, language + ".yaml"));
                    throw new ContentException(file, 0, key, null, $"the term is missing from '{language}' (it is in '{other}')");
                }
            }
        }
    }
}
