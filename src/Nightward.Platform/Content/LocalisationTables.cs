using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// The texts of every language. A language is a folder, content/localisation/&lt;language&gt;/, with one file per
/// scene and one for the shared interface ("en/Scene02.yaml", "en/Interface.yaml"), so rooms are written side by
/// side; a small folder may hold a language as one file instead ("en.yaml"). Each file maps term keys to texts.
/// A term is in one file of its language, and every language knows every term that any language knows, in the
/// file of the same name.
/// </summary>
public sealed class LocalisationTables
{
    private readonly ContentLibrary library;
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    // Where each term of each language is written, for messages: language -> term -> (file key, line).
    private readonly Dictionary<string, Dictionary<string, (string file, int line)>> places = new(StringComparer.Ordinal);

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

    /// <summary>Every term some language knows.</summary>
    public IEnumerable<string> Terms => tables.Values.SelectMany(t => t.Keys).Distinct(StringComparer.Ordinal);

    /// <summary>Gives every table to the running game's localisation, which picks the player's language.</summary>
    public void InstallInto(Nightward.Platform.Core.Runtime runtime)
    {
        foreach (var language in Languages) runtime.Localization.AddTerms(language, tables[language]);
    }

    /// <summary>Reads every language file again.</summary>
    internal void Reload()
    {
        tables.Clear();
        places.Clear();
        Load();
    }

    internal void Load()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.GetFiles(Folder, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
            ContentProblems.Try(library.Problems, () => Read(Path.GetFileNameWithoutExtension(file), file));
        foreach (var dir in Directory.GetDirectories(Folder).OrderBy(f => f, StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                ContentProblems.Try(library.Problems, () => Read(Path.GetFileName(dir), file));
        CheckComplete();
    }

    private void Read(string language, string file)
    {
        var yaml = library.Parse(file);
        var site = new FieldSite(yaml.DisplayPath, Yaml.Line(yaml.Root));
        if (!tables.TryGetValue(language, out var table)) tables[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!places.TryGetValue(language, out var where)) places[language] = where = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        var fileKey = Path.GetRelativePath(Folder, file).Replace('\\', '/');
        if (Yaml.IsNull(yaml.Root)) return;
        foreach (var pair in Yaml.Mapping(yaml.Root, site, "term keys with their texts").Children)
        {
            var key = Yaml.KeyText(pair.Key);
            var s = site.At(Yaml.Line(pair.Value)) with { Field = key };
            if (pair.Value is not YamlScalarNode text || Yaml.IsNull(text))
                throw s.Fail($"expected a text, got {Yaml.Describe(pair.Value)}");
            if (where.TryGetValue(key, out var first))
                throw s.Fail(first.file == fileKey
                    ? "the term is in the file twice"
                    : $"the term is also in {library.DisplayPath(Path.Combine(Folder, first.file))}:{first.line}");
            table[key] = text.Value ?? "";
            where[key] = (fileKey, Yaml.Line(pair.Key));
        }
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
                    var (otherFile, line) = places[other][key];
                    var languageFile = LanguageFile(otherFile, other, language);
                    var expected = library.DisplayPath(Path.Combine(Folder, languageFile));
                    var found = library.DisplayPath(Path.Combine(Folder, otherFile));
                    var (at, after) = PlaceFor(key, other, language, otherFile, languageFile);
                    ContentProblems.Report(library.Problems,
                        new ContentException(expected, at, key, null, $"the term is missing from '{language}' (it is in {found}:{line}){after}"));
                }
            }
        }
    }

    /// <summary>
    /// Where a missing term goes in <paramref name="language"/>'s file: the line of the term before it in the other
    /// language's file that this file has, or the file's first line; 0 when the file itself is missing.
    /// </summary>
    private (int line, string after) PlaceFor(string key, string other, string language, string otherFile, string languageFile)
    {
        var mine = places[language];
        if (!mine.Values.Any(p => p.file == languageFile)) return (0, "");
        var before = places[other]
            .Where(p => p.Value.file == otherFile && p.Value.line < places[other][key].line)
            .OrderByDescending(p => p.Value.line)
            .FirstOrDefault(p => mine.TryGetValue(p.Key, out var m) && m.file == languageFile);
        return before.Key == null ? (1, "") : (mine[before.Key].line, $"; it goes after '{before.Key}'");
    }

    /// <summary>The file of <paramref name="language"/> that matches a file of another: "en/Scene02.yaml" to "ru/Scene02.yaml".</summary>
    private static string LanguageFile(string fileKey, string from, string to) =>
        fileKey == from + ".yaml" ? to + ".yaml" : to + fileKey[from.Length..];
}
