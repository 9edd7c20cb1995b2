using System.Globalization;
using Nightward.Platform.Settings;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightward.Playthrough;

/// <summary>
/// Where a play script starts: <c>start: { scene: Scene02, given: { CHECKPOINT_HasFlashlight: 1, ITEMS_Matches: 1 } }</c>.
/// The given values are stored settings under their raw keys, written before the scene loads: a whole number
/// is an int, a number with a point or an exponent a float, anything else (and anything quoted) a string.
/// </summary>
public sealed class PlayStart
{
    private PlayStart(string scene, List<(string key, object value)> given)
    {
        Scene = scene;
        Given = given;
    }

    public string Scene { get; }
    /// <summary>The stored settings to write, in the script's order: int, float or string values.</summary>
    public IReadOnlyList<(string key, object value)> Given { get; }

    /// <summary>Writes the given settings into the store.</summary>
    public void WriteInto(IStoredSettings settings)
    {
        foreach (var (key, value) in Given)
        {
            switch (value)
            {
                case int i: settings.SetInt(key, i); break;
                case float f: settings.SetFloat(key, f); break;
                default: settings.SetString(key, (string)value); break;
            }
        }
    }

    internal static PlayStart? Read(YamlNode node, out string? why)
    {
        why = null;
        const string shape = "start is { scene: NAME, given: { SETTING_KEY: value, ... } }";
        if (node is not YamlMappingNode map)
        {
            why = shape;
            return null;
        }
        string? scene = null;
        var given = new List<(string, object)>();
        foreach (var (keyNode, value) in map.Children)
        {
            switch ((keyNode as YamlScalarNode)?.Value)
            {
                case "scene":
                    scene = (value as YamlScalarNode)?.Value;
                    break;
                case "given":
                    if (value is not YamlMappingNode settings)
                    {
                        why = "start's 'given' is a mapping of stored-setting keys to values";
                        return null;
                    }
                    foreach (var (k, v) in settings.Children)
                    {
                        var key = (k as YamlScalarNode)?.Value;
                        if (string.IsNullOrEmpty(key) || v is not YamlScalarNode scalar || scalar.Value == null
                            || (scalar.Style == ScalarStyle.Plain && scalar.Value is "~" or "null" or ""))
                        {
                            why = $"start's given setting '{key}' needs a number or a text";
                            return null;
                        }
                        given.Add((key, ValueOf(scalar)));
                    }
                    break;
                default:
                    why = $"{shape}; '{keyNode}' is not part of it";
                    return null;
            }
        }
        if (string.IsNullOrWhiteSpace(scene))
        {
            why = "start needs 'scene', the scene to load first";
            return null;
        }
        return new PlayStart(scene, given);
    }

    private static object ValueOf(YamlScalarNode scalar)
    {
        var text = scalar.Value!;
        if (scalar.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted) return text;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        if (PlayScript.TryFloat(text, out var f)) return f;
        return text;
    }
}
