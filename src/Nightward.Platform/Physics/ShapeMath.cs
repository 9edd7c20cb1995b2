using nkast.Aether.Physics2D.Common;

namespace Nightward.Platform.Physics;

/// <summary>Constants and conversions shared by the 2D shapes.</summary>
internal static class ShapeMath
{
    /// <summary>Half extents below this make no shape (the collider touches nothing).</summary>
    public const float MinExtent = 1e-4f;
    public const float Density = 1f;

    public static Vector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(Vector2 v) => new(v.X, v.Y);
}
