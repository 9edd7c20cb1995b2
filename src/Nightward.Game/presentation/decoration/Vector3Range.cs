using System.Numerics;

namespace Nightward.Game.Presentation;

/// <summary>A box of 3D vectors between <see cref="min"/> and <see cref="max"/>, per axis.</summary>
public sealed class Vector3Range
{
    public Vector3 min;
    public Vector3 max;

    /// <summary>A vector whose x, y and z each lie uniformly between those of min and max.</summary>
    public Vector3 Random(Random random) => new(Flicker.Range(random, min.X, max.X), Flicker.Range(random, min.Y, max.Y),
        Flicker.Range(random, min.Z, max.Z));
}
