namespace Nightward;

/// <summary>Names a mistyped name was probably meant to be: for "did you mean" lists in messages.</summary>
public static class CloseNames
{
    /// <summary>
    /// The known names closest to <paramref name="name"/>, nearest first, at most <paramref name="max"/>: those a
    /// few edits away (case counts as no edit) and those that contain it or that it contains.
    /// </summary>
    public static IReadOnlyList<string> Of(string name, IEnumerable<string> known, int max = 3)
    {
        var wanted = name.ToLowerInvariant();
        var limit = Math.Max(2, wanted.Length / 3);
        var found = new List<(int distance, string name)>();
        foreach (var candidate in known)
        {
            var lower = candidate.ToLowerInvariant();
            var distance = Distance(wanted, lower);
            if (distance <= limit) found.Add((distance, candidate));
            else if (wanted.Length >= 3 && (lower.Contains(wanted, StringComparison.Ordinal) || wanted.Contains(lower, StringComparison.Ordinal)))
                found.Add((limit + 1, candidate));
        }
        return found.OrderBy(f => f.distance).ThenBy(f => f.name, StringComparer.Ordinal).Take(max).Select(f => f.name).ToList();
    }

    /// <summary>Edits (insert, delete, replace) from one text to the other.</summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
