/*
 * Turns a sized, offset rectangle into one four-cornered polygon in the carrying body's frame.
 * Setters ask the world for another look through Changed, and ShapeChanged then compares the
 * present values with those BuildShapes last recorded.
 */
using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred at <see cref="Collider2D.offset"/>, in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 extent = Vector2.One;

    [DesignerSet]
    public Vector2 size
    {
        get => extent;
        set { extent = value; Changed(); }
    }

    private Vector2 builtSize;
    private Vector2 builtOffset;

    internal override bool ShapeChanged() => size != builtSize || offset != builtOffset;

    internal override void BuildShapes(ShapeFrame frame, List<Shape> into)
    {
        // Recorded before the thin check, so a box too thin to build does not keep reporting a
        // change.
        builtSize = size;
        builtOffset = offset;
        if (Thin(size.X * frame.Scale.X) || Thin(size.Y * frame.Scale.Y)) return;
        var h = size / 2f;
        var corners = new Vertices(4)
        {
            frame.Apply(offset + new Vector2(-h.X, -h.Y)),
            frame.Apply(offset + new Vector2(h.X, -h.Y)),
            frame.Apply(offset + new Vector2(h.X, h.Y)),
            frame.Apply(offset + new Vector2(-h.X, h.Y)),
        };
        corners.ForceCounterClockWise();
        into.Add(new PolygonShape(corners, ShapeMath.Density));
    }

    internal override bool ThickScale(Vector2 scale, out Vector2 thick)
    {
        // Only a thin axis falls back to scale 1: size (2, 3) at scale (0, 4) gives (1, 4). A side
        // thin even at scale 1 makes the result false.
        thick = new Vector2(Thin(size.X * scale.X) ? 1f : scale.X, Thin(size.Y * scale.Y) ? 1f : scale.Y);
        return !Thin(size.X * thick.X) && !Thin(size.Y * thick.Y);
    }

    private static bool Thin(float across) => MathF.Abs(across) < 2f * ShapeMath.MinExtent;
}
