using System.Globalization;

namespace Nightward.Platform.Settings;

/// <summary>
/// Orders the game's versions ("0.1.0", "1.2", "0.2.0-beta"): by their numbers, part by part, missing parts as 0;
/// a suffix after '-' or '+' does not count. A version whose numbers cannot be read is taken as newer than any, so
/// a file from an unknown writer is only read.
/// </summary>
public static class GameVersionOrder
{
    /// <summary>True when <paramref name="version"/> is a later version than <paramref name="than"/>.</summary>
    public static bool IsNewer(string version, string than)
    {
        var a = Numbers(version);
        var b = Numbers(than);
        if (a == null) return true;
        if (b == null) return false;
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x > y;
        }
        return false;
    }

    private static long[]? Numbers(string version)
    {
        var end = version.IndexOfAny(['-', '+']);
        var parts = (end < 0 ? version : version[..end]).Split('.');
        var numbers = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }
}
