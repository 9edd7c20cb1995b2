using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightward.Playthrough;

/// <summary>
/// A list of player actions read from a YAML file:
/// <code>
/// actions:
///   - tap: MainMenu/Canvas/NewGame                  # an object by path
///   - tap: { target: Scene01/Room/Door, timeout: 20 }
///   - drag: { from: item:Battery, to: item:Flashlight }
///   - drag: { from: Lock/Roller1, by: [0, 120] }      # reference pixels, y up
///   - see: item:Matches                             # wait until it is shown and not covered
///   - active: Scene01/Bedside/Open                  # wait until it is there and switched on
///   - inactive: UI/Canvas/Dialog                    # wait until it is gone or switched off
///   - text: { target: UI/Canvas/Dialog/Message, term: KeyNotFits }   # the text shows the term
///   - screenshot: shots/lock.png                   # the next frame as a PNG (in the window only)
///   - key: Escape
///   - wait: 2                                       # game seconds
///   - scene: Scene02                                # wait until it is the active scene
///   - setting: { key: ITEMS_Matches, equals: 1 }    # wait until a stored setting holds a value
/// </code>
/// </summary>
public sealed class PlayScript
{
    public const float DefaultTimeout = 10f;

    private PlayScript(string name, List<PlayAction> actions)
    {
        Name = name;
        Actions = actions;
    }

    public string Name { get; }
    public IReadOnlyList<PlayAction> Actions { get; }

    /// <summary>Reads a script file; a bad one gives null and a message naming the line.</summary>
    public static PlayScript? Load(string file, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the play script '{file}' cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, Path.GetFileName(file), out error);
    }

    public static PlayScript? Parse(string text, string name, out string? error)
    {
        error = null;
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            error = $"{name}:{e.Start.Line}: not readable YAML: {e.Message}";
            return null;
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root
            || !root.Children.TryGetValue(new YamlScalarNode("actions"), out var list) || list is not YamlSequenceNode actions)
        {
            error = $"{name}: a play script is a mapping with 'actions:', a list of player actions";
            return null;
        }
        var result = new List<PlayAction>();
        foreach (var node in actions.Children)
        {
            var line = (int)node.Start.Line;
            var action = Read(node, line, out var why);
            if (action == null)
            {
                error = $"{name}:{line}: {why}";
                return null;
            }
            result.Add(action);
        }
        return new PlayScript(name, result);
    }

    private static PlayAction? Read(YamlNode node, int line, out string? why)
    {
        why = null;
        if (node is not YamlMappingNode map || map.Children.Count != 1)
        {
            why = "an action is one of tap, drag, see, active, inactive, text, screenshot, key, type, wait, scene or setting with its value";
            return null;
        }
        var (keyNode, value) = map.Children.First();
        var verb = ((YamlScalarNode)keyNode).Value ?? "";
        var scalar = (value as YamlScalarNode)?.Value;
        var args = value as YamlMappingNode;
        string? Arg(string key) =>
            args != null && args.Children.TryGetValue(new YamlScalarNode(key), out var v) ? (v as YamlScalarNode)?.Value : null;
        var timeout = DefaultTimeout;
        if (Arg("timeout") is { } t && !TryFloat(t, out timeout))
        {
            why = $"'{t}' is not a number of seconds";
            return null;
        }
        switch (verb)
        {
            case "tap":
            case "press":
                {
                    var target = scalar ?? Arg("target");
                    if (string.IsNullOrWhiteSpace(target)) { why = "tap needs an object path"; return null; }
                    return new PlayAction { Kind = PlayActionKind.Tap, Line = line, Target = target, Timeout = timeout };
                }
            case "drag":
                {
                    var from = Arg("from");
                    var to = Arg("to") ?? "";
                    var by = Vector2.Zero;
                    if (args != null && args.Children.TryGetValue(new YamlScalarNode("by"), out var b))
                    {
                        if (b is not YamlSequenceNode seq || seq.Children.Count != 2
                            || !TryFloat((seq.Children[0] as YamlScalarNode)?.Value, out var dx)
                            || !TryFloat((seq.Children[1] as YamlScalarNode)?.Value, out var dy))
                        {
                            why = "drag's 'by' is [x, y] in reference pixels";
                            return null;
                        }
                        by = new Vector2(dx, dy);
                    }
                    if (string.IsNullOrWhiteSpace(from) || (to.Length == 0 && by == Vector2.Zero))
                    {
                        why = "drag needs 'from' and either 'to' (a path) or 'by' ([x, y])";
                        return null;
                    }
                    return new PlayAction { Kind = PlayActionKind.Drag, Line = line, Target = from, To = to, By = by, Timeout = timeout };
                }
            case "see":
            case "active":
            case "inactive":
                {
                    var target = scalar ?? Arg("target");
                    if (string.IsNullOrWhiteSpace(target)) { why = $"{verb} needs an object path"; return null; }
                    var kind = verb switch { "see" => PlayActionKind.See, "active" => PlayActionKind.Active, _ => PlayActionKind.Inactive };
                    return new PlayAction { Kind = kind, Line = line, Target = target, Timeout = timeout };
                }
            case "text":
                {
                    var target = Arg("target");
                    var term = Arg("term");
                    if (string.IsNullOrWhiteSpace(target) || string.IsNullOrWhiteSpace(term)) { why = "text needs 'target' (an object path) and 'term' (a term key)"; return null; }
                    return new PlayAction { Kind = PlayActionKind.Text, Line = line, Target = target, Value = term, Timeout = timeout };
                }
            case "screenshot":
                if (string.IsNullOrWhiteSpace(scalar) || !scalar.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    why = "screenshot needs a file ending in .png";
                    return null;
                }
                return new PlayAction { Kind = PlayActionKind.Screenshot, Line = line, Target = scalar };
            case "key":
                if (string.IsNullOrWhiteSpace(scalar)) { why = "key needs a key name"; return null; }
                return new PlayAction { Kind = PlayActionKind.Key, Line = line, Target = scalar };
            case "type":
                if (string.IsNullOrEmpty(scalar)) { why = "type needs the text to type"; return null; }
                return new PlayAction { Kind = PlayActionKind.Type, Line = line, Target = scalar };
            case "wait":
                if (!TryFloat(scalar, out var seconds) || seconds < 0) { why = "wait needs a number of seconds"; return null; }
                return new PlayAction { Kind = PlayActionKind.Wait, Line = line, Seconds = seconds };
            case "scene":
                {
                    var scene = scalar ?? Arg("name");
                    if (string.IsNullOrWhiteSpace(scene)) { why = "scene needs a scene name"; return null; }
                    return new PlayAction { Kind = PlayActionKind.Scene, Line = line, Target = scene, Timeout = timeout };
                }
            case "setting":
                {
                    var key = Arg("key");
                    if (string.IsNullOrWhiteSpace(key)) { why = "setting needs 'key' (and 'equals' for a value)"; return null; }
                    return new PlayAction { Kind = PlayActionKind.Setting, Line = line, Target = key, Value = Arg("equals"), Timeout = timeout };
                }
            default:
                why = $"unknown action '{verb}': use tap, drag, see, active, inactive, text, screenshot, key, type, wait, scene or setting";
                return null;
        }
    }

    private static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
