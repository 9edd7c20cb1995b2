using System.Globalization;

namespace Nightward.Platform.Core;

/// <summary>
/// Texts made of a prefix and a name or a whole number ("CHECKPOINT_" + "Scene01", "use startSiblingIndex " + 3),
/// joined once per pair and kept: a key or a log line asked for at every tap, joined anew each time, would be
/// garbage each time. The texts are the same in every game, so they are kept for the life of the process (a
/// caller with an unbounded set of values, a measured angle say, joins them itself).
/// </summary>
public static class JoinedText
{
    private static readonly Dictionary<string, Dictionary<string, string>> joined = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> numbers = new();

    public static string Join(string prefix, string name)
    {
        lock (joined)
        {
            if (!joined.TryGetValue(prefix, out var names)) joined[prefix] = names = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!names.TryGetValue(name, out var text)) names[name] = text = prefix + name;
            return text;
        }
    }

    /// <summary>The prefix and the number in invariant digits.</summary>
    public static string Join(string prefix, int value)
    {
        string digits;
        lock (numbers)
        {
            if (!numbers.TryGetValue(value, out digits!)) numbers[value] = digits = value.ToString(CultureInfo.InvariantCulture);
        }
        return Join(prefix, digits);
    }
}
