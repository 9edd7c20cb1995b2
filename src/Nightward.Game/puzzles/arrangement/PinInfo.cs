using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>One pin of a <see cref="S4PinLockPuzzle"/>: the pin and the markers of its positions, position 0 first.</summary>
public sealed class PinInfo
{
    public Transform? pin;
    public List<Transform?> variants = new();
    /// <summary>Positions skipped while the lock's clue is not found.</summary>
    public List<int> removeForImopsible = new();

    public bool IsValueImposible(int i) => removeForImopsible.Contains(i);
}
