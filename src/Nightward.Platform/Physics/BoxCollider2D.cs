using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred at <see cref="Collider2D.offset"/>, in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private Vector2 builtSize;
    private Vector2 builtOffset;

    internal override bool ShapeChanged() => size != builtSize || offset != builtOffset;

    internal override void BuildShapes(Vector2 scale, List<Shape> into)
    {
        builtSize = size;
        builtOffset = offset;
        var hx = MathF.Abs(size.X * scale.X) / 2f;
        var hy = MathF.Abs(size.Y * scale.Y) / 2f;
        if (hx < ShapeMath.MinExtent || hy < ShapeMath.MinExtent) return;
        var centre = new AVector2(offset.X * scale.X, offset.Y * scale.Y);
        into.Add(new PolygonShape(PolygonTools.CreateRectangle(hx, hy, centre, 0f), ShapeMath.Density));
    }
}
