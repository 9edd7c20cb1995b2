using System.Numerics;

namespace Nightward.Platform.Physics;

/// <summary>
/// Separating-axis test for two boxes in world space, each given by its centre and its three half-edge vectors
/// (which a scaled parent may have sheared, so they need not be at right angles).
/// </summary>
internal static class BoxOverlap
{
    public static bool Test(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        var d = cb - ca;
        // Face normals of both boxes.
        if (Separates(Vector3.Cross(a1, a2), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a2, a0), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a0, a1), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(b1, b2), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(b2, b0), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(b0, b1), d, a0, a1, a2, b0, b1, b2)) return false;
        // Edge against edge.
        if (Separates(Vector3.Cross(a0, b0), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a0, b1), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a0, b2), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a1, b0), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a1, b1), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a1, b2), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a2, b0), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a2, b1), d, a0, a1, a2, b0, b1, b2)) return false;
        if (Separates(Vector3.Cross(a2, b2), d, a0, a1, a2, b0, b1, b2)) return false;
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 d, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        var ra = MathF.Abs(Vector3.Dot(a0, axis)) + MathF.Abs(Vector3.Dot(a1, axis)) + MathF.Abs(Vector3.Dot(a2, axis));
        var rb = MathF.Abs(Vector3.Dot(b0, axis)) + MathF.Abs(Vector3.Dot(b1, axis)) + MathF.Abs(Vector3.Dot(b2, axis));
        var reach = ra + rb;
        // A near-zero axis (parallel edges, a flat box) decides nothing.
        if (reach <= 1e-9f) return false;
        return MathF.Abs(Vector3.Dot(d, axis)) > reach * (1f + 1e-5f);
    }
}
