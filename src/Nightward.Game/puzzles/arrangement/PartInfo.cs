using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>A part of a <see cref="PartOrderPuzzle"/>: its scene object and the symbol it shows.</summary>
public sealed class PartInfo
{
    public SceneObject? gm;
    /// <summary>The symbol; parts with the same symbol are interchangeable for the solution.</summary>
    public int sym;
    /// <summary>The part's index in the puzzle's list of parts, set when the puzzle arranges its parts.</summary>
    [NotDesignerSet] public int indx;
}
