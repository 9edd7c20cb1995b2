/*
 * Builds one circle that stays round under uneven scaling, and records the radius and offset it
 * used so that ShapeChanged can tell when a setter has really altered them.
 */
using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>A circle of <see cref="radius"/> centred at <see cref="Collider2D.offset"/>; it grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float reach = 0.5f;

    [DesignerSet]
    public float radius
    {
        get => reach;
        set { reach = value; Changed(); }
    }

    private float builtRadius;
    private Vector2 builtOffset;

    internal override bool ShapeChanged() => radius != builtRadius || offset != builtOffset;

    internal override void BuildShapes(ShapeFrame frame, List<Shape> into)
    {
        builtRadius = radius;
        builtOffset = offset;
        // Radius 0.5 at scale (-3, 2) gives 0.5 * 3 = 1.5; the absolute values keep mirrored
        // scales from yielding a negative radius.
        var r = MathF.Abs(radius) * MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        if (r < ShapeMath.MinExtent) return;
        into.Add(new CircleShape(r, ShapeMath.Density) { Position = frame.Apply(offset) });
    }

    internal override bool ThickScale(Vector2 scale, out Vector2 thick)
    {
        // The incoming scale plays no part: at scale 1 the radius alone decides.
        thick = Vector2.One;
        return MathF.Abs(radius) >= ShapeMath.MinExtent;
    }
}
