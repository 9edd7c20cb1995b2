using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>One slot of a <see cref="PictureSlotLock"/>: its pictures, value 0 first.</summary>
public sealed class SlotVariants
{
    public List<SceneObject?> variants = new();
    /// <summary>Values skipped while the lock's clue is not found.</summary>
    public List<int> removeForImopsible = new();
    /// <summary>The local positions of the pictures, recorded once.</summary>
    [NotDesignerSet] public List<Vector3> startVarPositions = new();

    public bool IsValueImposible(int i) => removeForImopsible.Contains(i);

    /// <summary>Room for the positions, taken at the room's load; they are recorded at the lock's first opening.</summary>
    public void ReservePositions()
    {
        if (startVarPositions.Capacity < variants.Count) startVarPositions.Capacity = variants.Count;
    }

    public void InitStartVarPositions()
    {
        if (startVarPositions.Count > 0) return;
        for (var j = 0; j < variants.Count; j++)
            startVarPositions.Add(variants[j]?.Transform.LocalPosition ?? Vector3.Zero);
    }

    /// <summary>The first picture that is active, or none.</summary>
    public SceneObject? FirstActive()
    {
        for (var j = 0; j < variants.Count; j++)
            if (variants[j] is { ActiveSelf: true } v) return v;
        return null;
    }
}
