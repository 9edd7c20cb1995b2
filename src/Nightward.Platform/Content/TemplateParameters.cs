using System.Text;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// The parameters of a template file. The file declares them with defaults on its root object, and uses them
/// anywhere in its text as <c>{name}</c>, whole or inside a word:
/// <code>
/// params: { item: ~, sprite: ~, size: [1, 0.6] }   # ~ : the instance must give it
/// name: "{item}"
/// components:
///   - SpriteRenderer: { sprite: {sprite} }
///   - LocalSceneCheckpointChangeObject: { key: {item}Taken, value: true }
/// </code>
/// An instance passes values with <c>params: { item: Battery, sprite: s02_battery }</c>. The values go into the
/// file's text before it is parsed, so a template reads like any other file and every error keeps the line it
/// has in the template. A scalar goes in as its text; a list or a mapping as flow YAML (<c>[1, 0.6]</c>).
/// A flow mapping in a template is written with spaces (<c>{ a: 1 }</c>) so that it is never taken for a
/// parameter.
/// </summary>
internal sealed partial class TemplateParameters
{
    private readonly string text;
    private readonly string displayPath;
    private readonly Dictionary<string, string?> defaults = new(StringComparer.Ordinal);

    private TemplateParameters(string text, string displayPath)
    {
        this.text = text;
        this.displayPath = displayPath;
    }

    [GeneratedRegex(@"\{([A-Za-z_][A-Za-z0-9_]*)\}")]
    private static partial Regex Use();

    public bool Any => defaults.Count > 0;

    /// <summary>The file parsed with a neutral word for every use: its shape, whatever the values.</summary>
    public YamlNode NeutralRoot { get; private set; } = new YamlMappingNode();

    /// <summary>True when some parameter has no default, so an instance must give it.</summary>
    public bool HasRequired => defaults.ContainsValue(null);

    /// <summary>
    /// Reads the declaration of a template's text. The declaration is found by parsing the text with every use
    /// replaced by a neutral word, so a file whose uses are not valid YAML by themselves still parses.
    /// </summary>
    public static TemplateParameters Read(string text, string displayPath)
    {
        var p = new TemplateParameters(text, displayPath);
        var neutral = Use().Replace(text, m => "param_" + m.Groups[1].Value);
        var root = p.NeutralRoot = YamlFile.ParseText(neutral, displayPath).Root;
        if (root is not YamlMappingNode map || Yaml.Get(map, "params") is not { } declared) return p;
        var site = new FieldSite(displayPath, Yaml.Line(declared), "params");
        foreach (var pair in Yaml.Mapping(declared, site, "the template's parameters with their defaults").Children)
        {
            var name = Yaml.KeyText(pair.Key);
            if (Use().Match("{" + name + "}") is not { Success: true } m || m.Length != name.Length + 2)
                throw site.At(Yaml.Line(pair.Key)).Fail($"'{name}' can't be a parameter's name: letters, digits and '_' only");
            p.defaults[name] = Yaml.IsNull(pair.Value) ? null : FlowText(pair.Value);
        }
        return p;
    }

    /// <summary>
    /// The text of the template with the instance's values (or the defaults) in place of every use. Throws at
    /// the instance for a value the template does not declare or a parameter it needs and was not given, and at
    /// the template's line for a use of an undeclared parameter.
    /// </summary>
    public string Apply(IReadOnlyList<KeyValuePair<YamlNode, YamlNode>> given, FieldSite instance, string templatePath)
    {
        var values = new Dictionary<string, string?>(defaults, StringComparer.Ordinal);
        foreach (var (keyNode, valueNode) in given)
        {
            var name = Yaml.KeyText(keyNode);
            var at = instance.At(Yaml.Line(keyNode)) with { Field = "params." + name };
            if (!defaults.ContainsKey(name))
                throw at.Fail($"template '{templatePath}' has no parameter '{name}'{Suggestion(name, defaults.Keys)}");
            values[name] = Yaml.IsNull(valueNode) ? null : FlowText(valueNode);
        }
        foreach (var (name, value) in values)
            if (value == null)
                throw instance.Fail($"template '{templatePath}' needs the parameter '{name}' (params: {{ {name}: ... }})");
        var lines = text.Split('\n');
        var sb = new StringBuilder(text.Length + 64);
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append('\n');
            var line = lines[i];
            var lineNumber = i + 1;
            sb.Append(Use().Replace(line, m =>
            {
                var name = m.Groups[1].Value;
                if (values.TryGetValue(name, out var v)) return v!;
                throw new ContentException(displayPath, lineNumber, null, null,
                    $"'{{{name}}}' is no parameter of this template{Suggestion(name, defaults.Keys)}" +
                    (defaults.Count == 0 ? " (declare it under 'params:'; a flow mapping is written with spaces: { a: 1 })" : ""));
            }));
        }
        return sb.ToString();
    }

    /// <summary>A cache key for one set of values: equal keys give the same text.</summary>
    public static string Key(IReadOnlyList<KeyValuePair<YamlNode, YamlNode>> given)
    {
        if (given.Count == 0) return "";
        var parts = new List<string>(given.Count);
        foreach (var (k, v) in given) parts.Add(Yaml.KeyText(k) + "=" + (Yaml.IsNull(v) ? "~" : FlowText(v)));
        parts.Sort(StringComparer.Ordinal);
        return string.Join("\n", parts);
    }

    private static string Suggestion(string name, IEnumerable<string> known) => Content.Suggest.DidYouMean(name, known);

    /// <summary>A value as flow YAML: a scalar as its text, lists and mappings in brackets and braces.</summary>
    private static string FlowText(YamlNode node)
    {
        switch (node)
        {
            case YamlScalarNode s:
                return s.Value ?? "";
            case YamlSequenceNode seq:
                return "[" + string.Join(", ", seq.Children.Select(Quoted)) + "]";
            case YamlMappingNode map:
                return "{ " + string.Join(", ", map.Children.Select(p => Quoted(p.Key) + ": " + Quoted(p.Value))) + " }";
            default:
                return "";
        }
    }

    private static string Quoted(YamlNode node)
    {
        if (node is not YamlScalarNode s) return FlowText(node);
        if (Yaml.IsPlain(s)) return s.Value ?? "~";
        return "\"" + (s.Value ?? "").Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
    }
}
