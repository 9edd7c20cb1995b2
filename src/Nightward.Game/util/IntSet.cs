namespace Nightward.Game.Util;

/// <summary>A set of ints that can be kept in stored settings (<see cref="TovinUtils.SaveIntSet"/>).</summary>
public sealed class IntSet : HashSet<int>
{
    public IntSet() { }
    public IntSet(IEnumerable<int> items) : base(items) { }
}
