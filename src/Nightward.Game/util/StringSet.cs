/*
 * Compares strings by ordinal value, so "Key" and "key" are two entries.
 */
namespace Nightward.Game.Util;

/// <summary>A set of strings.</summary>
public sealed class StringSet : HashSet<string>
{
    public StringSet() : base(StringComparer.Ordinal) { }
    public StringSet(IEnumerable<string> items) : base(items, StringComparer.Ordinal) { }
}
