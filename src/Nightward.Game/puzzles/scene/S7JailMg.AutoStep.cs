using System.Numerics;

namespace Nightward.Game.Puzzles;

public sealed partial class S7JailMg
{
    /// <summary>One move of the automatic solution: the block of that name goes to a local position.</summary>
    public sealed record AutoStep(string name, Vector3 newPos);
}
