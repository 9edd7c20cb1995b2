using System.Globalization;
using System.Numerics;
using Nightward.Platform.Input;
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
///   - include: playthrough-scene02.yaml             # another script's actions, here
/// </code>
/// A script may also have <c>include:</c> at the top (a file or a list of files, played before its own actions)
/// and <c>start: { scene: Scene02, given: { CHECKPOINT_HasFlashlight: 1 } }</c>: the stored settings to write and
/// the scene to load before the first action, so one room's script runs on its own. Included files are found
/// next to the file that names them; a script that includes itself, however indirectly, is refused with the
/// chain; the <c>start:</c> of an included script is left out (the game got there by playing).
/// </summary>
public sealed class PlayScript
{
    public const float DefaultTimeout = 10f;

    private PlayScript(string name, List<PlayAction> actions, PlayStart? start)
    {
        Name = name;
        Actions = actions;
        Start = start;
    }

    public string Name { get; }
    public IReadOnlyList<PlayAction> Actions { get; }
    /// <summary>Where the script starts and with which stored settings; null to start as the game does.</summary>
    public PlayStart? Start { get; }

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
        return Parse(text, Path.GetFileName(file), out error, Path.GetDirectoryName(Path.GetFullPath(file)), [Path.GetFullPath(file)]);
    }

    /// <summary>
    /// Reads a script's text; included files are found in <paramref name="folder"/> (the current folder when not
    /// given). A bad one gives null and a message naming the file and line.
    /// </summary>
    public static PlayScript? Parse(string text, string name, out string? error, string? folder = null) =>
        Parse(text, name, out error, folder ?? Directory.GetCurrentDirectory(), []);

    private static PlayScript? Parse(string text, string name, out string? error, string? folder, List<string> chain)
    {
        error = null;
        folder ??= Directory.GetCurrentDirectory();
        if (TooDeep(text) is > 0 and var deep)
        {
            error = $"{name}:{deep}: the script nests deeper than {MaxDepth} levels";
            return null;
        }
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
        YamlNode? Top(YamlMappingNode m, string key) => m.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root
            || (Top(root, "actions") is not YamlSequenceNode && Top(root, "include") == null))
        {
            error = $"{name}: a play script is a mapping with 'actions:', a list of player actions";
            return null;
        }
        foreach (var key in root.Children.Keys)
        {
            if ((key as YamlScalarNode)?.Value is "actions" or "include" or "start") continue;
            error = $"{name}:{key.Start.Line}: a play script has 'actions:', 'include:' and 'start:', not '{key}'";
            return null;
        }
        var result = new List<PlayAction>();
        if (Top(root, "include") is { } top)
        {
            var files = top is YamlSequenceNode seq ? seq.Children : [top];
            foreach (var file in files)
                if (!Include(file, name, folder, chain, result, out error)) return null;
        }
        if (Top(root, "actions") is { } list)
        {
            if (list is not YamlSequenceNode actions)
            {
                error = $"{name}:{list.Start.Line}: 'actions:' is a list of player actions";
                return null;
            }
            foreach (var node in actions.Children)
            {
                var line = (int)node.Start.Line;
                if (node is YamlMappingNode { Children.Count: 1 } one && one.Children.First().Key is YamlScalarNode { Value: "include" })
                {
                    if (!Include(one.Children.First().Value, name, folder, chain, result, out error)) return null;
                    continue;
                }
                var action = Read(node, line, out var why);
                if (action == null)
                {
                    error = $"{name}:{line}: {why}";
                    return null;
                }
                result.Add(action);
            }
        }
        PlayStart? start = null;
        if (Top(root, "start") is { } startNode && (start = PlayStart.Read(startNode, out var startError)) == null)
        {
            error = $"{name}:{startNode.Start.Line}: {startError}";
            return null;
        }
        return new PlayScript(name, result, start);
    }

    /// <summary>Adds the actions of the script a node names (relative to <paramref name="folder"/>) to <paramref name="into"/>.</summary>
    private static bool Include(YamlNode node, string name, string folder, List<string> chain, List<PlayAction> into, out string? error)
    {
        error = null;
        var line = node.Start.Line;
        var relative = (node as YamlScalarNode)?.Value;
        if (string.IsNullOrWhiteSpace(relative))
        {
            error = $"{name}:{line}: include needs a script file";
            return false;
        }
        var file = Path.GetFullPath(Path.Combine(folder, relative));
        var shown = Path.GetFileName(file);
        if (chain.Contains(file, StringComparer.Ordinal))
        {
            var names = chain.Skip(chain.IndexOf(file)).Select(Path.GetFileName).Append(shown);
            error = $"{name}:{line}: the scripts include each other: {string.Join(" -> ", names)}";
            return false;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{name}:{line}: the included script '{relative}' cannot be read: {e.Message}";
            return false;
        }
        chain.Add(file);
        var included = Parse(text, shown, out error, Path.GetDirectoryName(file), chain);
        chain.RemoveAt(chain.Count - 1);
        if (included == null) return false;
        foreach (var action in included.Actions) into.Add(action.Script != null ? action : action.From(shown));
        return true;
    }

    private static PlayAction? Read(YamlNode node, int line, out string? why)
    {
        why = null;
        if (node is not YamlMappingNode map || map.Children.Count != 1)
        {
            why = "an action is one of tap, drag, see, active, inactive, text, screenshot, key, type, hold, inside, wait, scene, setting or include with its value";
            return null;
        }
        var (keyNode, value) = map.Children.First();
        if (keyNode is not YamlScalarNode { Value: { } verb })
        {
            why = "an action's name is a word (tap, drag, see, ...), not a list or a mapping";
            return null;
        }
        var scalar = (value as YamlScalarNode)?.Value;
        var args = value as YamlMappingNode;
        string? Arg(string key) =>
            args != null && args.Children.TryGetValue(new YamlScalarNode(key), out var v) ? (v as YamlScalarNode)?.Value : null;
        var timeout = DefaultTimeout;
        if (Arg("timeout") is { } t && !TrySeconds(t, out timeout))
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
                    // A press may be held: { target: ..., seconds: 1 } keeps the pointer down that long.
                    var pressed = 0f;
                    if (Arg("seconds") is { } held && (!TryFloat(held, out pressed) || pressed < 0))
                    {
                        why = $"'{held}' is not a number of seconds to hold the press";
                        return null;
                    }
                    return new PlayAction { Kind = PlayActionKind.Tap, Line = line, Target = target, Timeout = timeout, Seconds = pressed };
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
                    var through = new List<string>();
                    if (args != null && args.Children.TryGetValue(new YamlScalarNode("through"), out var th))
                    {
                        if (th is not YamlSequenceNode list || list.Children.Count == 0 || to.Length == 0
                            || list.Children.Any(c => string.IsNullOrWhiteSpace((c as YamlScalarNode)?.Value)))
                        {
                            why = "drag's 'through' is a list of object paths, with 'to' where the stroke ends";
                            return null;
                        }
                        foreach (var c in list.Children) through.Add(((YamlScalarNode)c).Value!);
                    }
                    if (string.IsNullOrWhiteSpace(from) || (to.Length == 0 && by == Vector2.Zero))
                    {
                        why = "drag needs 'from' and either 'to' (a path) or 'by' ([x, y])";
                        return null;
                    }
                    return new PlayAction { Kind = PlayActionKind.Drag, Line = line, Target = from, To = to, By = by, Through = through, Timeout = timeout };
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
            case "inside":
                {
                    var target = Arg("target");
                    var area = Arg("area");
                    if (string.IsNullOrWhiteSpace(target) || string.IsNullOrWhiteSpace(area)) { why = "inside needs 'target' and 'area' (object paths)"; return null; }
                    return new PlayAction { Kind = PlayActionKind.Inside, Line = line, Target = target, To = area, Timeout = timeout };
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
                if (!InputRouter.TryKey(scalar, out _)) { why = $"key needs a key name (Escape, F11, A, ...){(scalar == null ? "" : $", not '{scalar}'")}"; return null; }
                return new PlayAction { Kind = PlayActionKind.Key, Line = line, Target = scalar! };
            case "type":
                if (string.IsNullOrEmpty(scalar)) { why = "type needs the text to type"; return null; }
                return new PlayAction { Kind = PlayActionKind.Type, Line = line, Target = scalar };
            case "hold":
                {
                    var key = Arg("key");
                    var keys = key?.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? [];
                    if (keys.Length == 0 || !keys.All(k => InputRouter.TryKey(k, out _)) || !TrySeconds(Arg("seconds"), out var held) || held <= 0)
                    {
                        why = "hold needs 'key' (a key name) and 'seconds' (how long it is held)";
                        return null;
                    }
                    return new PlayAction { Kind = PlayActionKind.Hold, Line = line, Target = key!, Seconds = held };
                }
            case "wait":
                if (!TrySeconds(scalar, out var seconds)) { why = "wait needs a number of seconds"; return null; }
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
            case "fault":
                if (string.IsNullOrWhiteSpace(scalar)) { why = "fault needs a message"; return null; }
                return new PlayAction { Kind = PlayActionKind.Fault, Line = line, Value = scalar };
            default:
                why = $"unknown action '{verb}': use tap, drag, see, active, inactive, text, screenshot, key, type, hold, inside, wait, scene, setting or include";
                return null;
        }
    }

    /// <summary>A number (finite: "Infinity" and "NaN" are not numbers a script can use).</summary>
    internal static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The longest wait or timeout a script may ask for: a day of game time, more than any game takes.</summary>
    internal const float MaxSeconds = 86400;

    private static bool TrySeconds(string? text, out float value) => TryFloat(text, out value) && value is >= 0 and <= MaxSeconds;

    /// <summary>How deep lists and mappings may nest in a script; a real one nests four or five levels.</summary>
    internal const int MaxDepth = 64;

    /// <summary>The line where the text nests deeper than <see cref="MaxDepth"/> (by brackets or by indentation), or 0.</summary>
    private static int TooDeep(string text)
    {
        // Brackets in quoted text count too: a real script never comes near the limit either way.
        var depth = 0;
        var line = 1;
        var lineStart = true;
        var indent = 0;
        foreach (var c in text)
        {
            if (c == '\n') { line++; lineStart = true; indent = 0; continue; }
            if (lineStart)
            {
                if (c is ' ' or '-') { if (++indent > MaxDepth * 8) return line; continue; }
                lineStart = false;
            }
            if (c is '[' or '{') { if (++depth > MaxDepth) return line; }
            else if (c is ']' or '}') depth = Math.Max(0, depth - 1);
        }
        return 0;
    }
}
