namespace Nightward.Platform.Content;

/// <summary>
/// "Did you mean" for content errors: the known name closest to a mistyped one. A name that differs only in case
/// wins; otherwise the one with the fewest edits (insertions, deletions, substitutions, swaps of neighbours), if it is close enough
/// that the mistake is likely a typo: at most a third of the name's letters, and at least one.
/// </summary>
public static class Suggest
{
    /// <summary>The closest of <paramref name="known"/> to <paramref name="wanted"/>, or null when none is close.</summary>
    public static string? Closest(string wanted, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        var limit = Math.Max(1, wanted.Length / 3);
        foreach (var name in known)
        {
            if (name == wanted) continue;
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) return name;
            if (Math.Abs(name.Length - wanted.Length) > limit) continue;
            var d = Distance(wanted, name);
            if (d <= limit && (d < bestDistance || (d == bestDistance && string.CompareOrdinal(name, best) < 0)))
            {
                best = name;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>" (did you mean 'x'?)" for the closest known name, or "" when none is close.</summary>
    public static string DidYouMean(string wanted, IEnumerable<string> known) =>
        Closest(wanted, known) is { } near ? $" (did you mean '{near}'?)" : "";

    /// <summary>
    /// Edit distance, letters compared without case; two neighbours swapped ("itme" for "item") count as one
    /// edit, the commonest slip of all.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var beforePrevious = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            var ca = char.ToLowerInvariant(a[i - 1]);
            for (var j = 1; j <= b.Length; j++)
            {
                var cb = char.ToLowerInvariant(b[j - 1]);
                var cost = ca == cb ? 0 : 1;
                var d = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && ca == char.ToLowerInvariant(b[j - 2]) && char.ToLowerInvariant(a[i - 2]) == cb)
                    d = Math.Min(d, beforePrevious[j - 2] + 1);
                current[j] = d;
            }
            (beforePrevious, previous, current) = (previous, current, beforePrevious);
        }
        return previous[b.Length];
    }
}
