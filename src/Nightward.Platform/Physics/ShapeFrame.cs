using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// Where a collider's object-local points land in the frame of the body that carries them: scaled by the
/// object's world scale, then turned and moved by the object's place relative to the body (nothing for a
/// collider on the body's own object).
/// </summary>
internal readonly struct ShapeFrame : IEquatable<ShapeFrame>
{
    public readonly Vector2 Scale;
    public readonly Vector2 Shift;
    public readonly float Angle;
    private readonly float cos;
    private readonly float sin;

    public ShapeFrame(Vector2 scale, Vector2 shift, float angle)
    {
        Scale = scale;
        Shift = shift;
        Angle = angle;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
    }

    public AVector2 Apply(Vector2 local)
    {
        var x = local.X * Scale.X;
        var y = local.Y * Scale.Y;
        return new AVector2(cos * x - sin * y + Shift.X, sin * x + cos * y + Shift.Y);
    }

    /// <summary>Equal but for rounding: a child moved with its body's object keeps its shapes.</summary>
    public bool Near(ShapeFrame other) =>
        Close(Scale.X, other.Scale.X, 1e-6f) && Close(Scale.Y, other.Scale.Y, 1e-6f) &&
        Close(Shift.X, other.Shift.X, 1e-4f) && Close(Shift.Y, other.Shift.Y, 1e-4f) &&
        Close(MathF.IEEERemainder(Angle - other.Angle, 2f * MathF.PI), 0f, 1e-5f);

    private static bool Close(float a, float b, float tolerance) =>
        MathF.Abs(a - b) <= tolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    public bool Equals(ShapeFrame other) => Scale == other.Scale && Shift == other.Shift && Angle == other.Angle;
    public override bool Equals(object? obj) => obj is ShapeFrame f && Equals(f);
    public override int GetHashCode() => HashCode.Combine(Scale, Shift, Angle);
}
