/*
 * Reads and describes YAML nodes for the content compilers. The typed readers share one pattern:
 * they return the value if the node fits, and otherwise throw what FieldSite.Fail makes, at the
 * node's line, with Describe naming what was found. IsNull and IsPlain carry the rule they rest
 * on: quoting turns a value into text, so a quoted number, bool or null is not read as one.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>Small helpers over parsed YAML nodes: kinds, lines, scalars and what to call a value in a message.</summary>
internal static class Yaml
{
    public static int Line(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Only these exact unquoted spellings count; "null" in quotes is text. A C# null gives false,
    /// so a missing key is not the same as an empty value.
    /// </summary>
    public static bool IsNull(YamlNode? node) =>
        node is YamlScalarNode s && s.Style == ScalarStyle.Plain &&
        (s.Value == null || s.Value.Length == 0 || s.Value == "~" || s.Value == "null" || s.Value == "Null" || s.Value == "NULL");

    public static bool IsPlain(YamlScalarNode s) => s.Style == ScalarStyle.Plain;

    /// <summary>What a value is, for "expected a string, got a list".</summary>
    public static string Describe(YamlNode node)
    {
        switch (node)
        {
            case YamlSequenceNode: return "a list";
            case YamlMappingNode: return "a mapping";
            case YamlScalarNode s:
                if (IsNull(s)) return "nothing";
                var v = s.Value ?? "";
                // Quoted text is settled before the bool and number tests, so a quoted 12 is
                // reported as the text '12', which shows why it was refused.
                if (!IsPlain(s)) return $"the text '{v}'";
                if (v is "true" or "false" or "True" or "False") return $"the bool {v}";
                if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return $"the number {v}";
                return $"the text '{v}'";
            default: return "an alias";
        }
    }

    /// <summary>
    /// Returns null only when the key is absent; a key with nothing after it returns a node for
    /// which IsNull is true.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var pair in map.Children)
            if (pair.Key is YamlScalarNode k && k.Value == key) return pair.Value;
        return null;
    }

    /// <summary>
    /// A key that is a list or mapping becomes "", which callers then treat like any other unknown
    /// key.
    /// </summary>
    public static string KeyText(YamlNode key) => key is YamlScalarNode s ? s.Value ?? "" : "";

    public static YamlMappingNode Mapping(YamlNode node, FieldSite site, string what)
    {
        if (node is YamlMappingNode m) return m;
        throw site.At(Line(node)).Fail($"expected {what} (a mapping), got {Describe(node)}");
    }

    public static YamlSequenceNode Sequence(YamlNode node, FieldSite site, string what)
    {
        if (node is YamlSequenceNode s) return s;
        throw site.At(Line(node)).Fail($"expected {what} (a list), got {Describe(node)}");
    }

    public static string Text(YamlNode node, FieldSite site, string what = "a string")
    {
        // Unquoted numbers and bools are accepted as their text. A quoted "" passes as an empty
        // string, while unquoted nothing fails.
        if (node is YamlScalarNode s && !IsNull(s)) return s.Value ?? "";
        throw site.At(Line(node)).Fail($"expected {what}, got {Describe(node)}");
    }

    public static bool TryFloat(YamlNode node, out float value)
    {
        // Leaves 0 in value when the node is not an unquoted scalar. The invariant culture keeps
        // 1.5 the same on machines that write a decimal comma.
        value = 0;
        return node is YamlScalarNode { Value: not null } s && IsPlain(s) &&
               float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public static float Float(YamlNode node, FieldSite site)
    {
        if (TryFloat(node, out var v)) return v;
        throw site.At(Line(node)).Fail($"expected a number, got {Describe(node)}");
    }

    public static int Int(YamlNode node, FieldSite site)
    {
        // Text such as 2.0 and numbers beyond the int range both fail to parse and end in the same
        // message.
        if (node is YamlScalarNode { Value: not null } s && IsPlain(s) &&
            int.TryParse(s.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        throw site.At(Line(node)).Fail($"expected a whole number, got {Describe(node)}");
    }

    public static bool Bool(YamlNode node, FieldSite site)
    {
        if (node is YamlScalarNode { Value: not null } s && IsPlain(s) && bool.TryParse(s.Value, out var v)) return v;
        throw site.At(Line(node)).Fail($"expected true or false, got {Describe(node)}");
    }

    /// <summary>Fails on any key of the mapping that is not one of <paramref name="allowed"/>.</summary>
    public static void OnlyKeys(YamlMappingNode map, FieldSite site, string what, params string[] allowed)
    {
        foreach (var pair in map.Children)
        {
            var key = KeyText(pair.Key);
            // Stops at the first unknown key. Required keys are not checked here.
            if (Array.IndexOf(allowed, key) < 0)
                throw site.At(Line(pair.Key)).Fail($"unknown key '{key}' in {what}{Suggest.DidYouMean(key, allowed)}; expected one of {string.Join(", ", allowed)}");
        }
    }
}
