using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// A simple polygon through <see cref="points"/> (object-local units, moved by <see cref="Collider2D.offset"/>),
/// in either winding. Concave outlines are split into convex pieces. Fewer than three points, or an outline with
/// no area, make a collider that touches nothing; a warning says so. The outline changes when a new array is
/// given: points written into the array in place are not seen.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] outlinePoints = Array.Empty<Vector2>();

    [DesignerSet]
    public Vector2[] points
    {
        get => outlinePoints;
        set { outlinePoints = value; Changed(); }
    }

    private Vector2[] builtPoints = Array.Empty<Vector2>();
    private Vector2 builtOffset;

    internal override bool ShapeChanged()
    {
        if (offset != builtOffset || points.Length != builtPoints.Length) return true;
        for (var i = 0; i < points.Length; i++)
            if (points[i] != builtPoints[i]) return true;
        return false;
    }

    internal override void BuildShapes(ShapeFrame frame, List<Shape> into)
    {
        builtOffset = offset;
        builtPoints = (Vector2[])points.Clone();
        var outline = new Vertices(points.Length);
        for (var i = 0; i < points.Length; i++) outline.Add(frame.Apply(points[i] + offset));
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < ShapeMath.MinExtent * ShapeMath.MinExtent)
        {
            Owner.Runtime.Log.Warning($"PolygonCollider2D on '{Owner.Path}' has no area and touches nothing");
            return;
        }
        outline.ForceCounterClockWise();
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            into.Add(new PolygonShape(outline, ShapeMath.Density));
            return;
        }
        var pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Count < 3 || MathF.Abs(pieces[i].GetSignedArea()) < ShapeMath.MinExtent * ShapeMath.MinExtent) continue;
            into.Add(new PolygonShape(pieces[i], ShapeMath.Density));
        }
    }
}
