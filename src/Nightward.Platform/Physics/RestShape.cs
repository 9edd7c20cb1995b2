using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// A fixture's shape as it was built: the polygon's corners, or the circle's centre and radius. An object whose
/// scale changes (a hover swell, a pulse, a page turning over) has its shapes scaled from these in place, which
/// allocates nothing, instead of new fixtures.
/// </summary>
internal readonly struct RestShape
{
    private readonly AVector2[] points;
    private readonly float radius;
    /// <summary>Every edge runs along x or y (a box): its normals keep their directions under any scale of x and y.</summary>
    private readonly bool axisAligned;

    private RestShape(AVector2[] points, float radius, bool axisAligned)
    {
        this.points = points;
        this.radius = radius;
        this.axisAligned = axisAligned;
    }

    /// <summary>The rest form of <paramref name="shape"/>; false for a kind of shape that cannot be scaled in place.</summary>
    public static bool Of(Shape shape, out RestShape rest)
    {
        switch (shape)
        {
            case PolygonShape polygon:
                var normals = polygon.Normals;
                var aligned = true;
                for (var i = 0; i < normals.Count && aligned; i++) aligned = normals[i].X == 0f || normals[i].Y == 0f;
                rest = new RestShape(polygon.Vertices.ToArray(), 0f, aligned);
                return true;
            case CircleShape circle:
                rest = new RestShape([circle.Position], circle.Radius, true);
                return true;
            default:
                rest = default;
                return false;
        }
    }

    /// <summary>
    /// Whether x and y scaled by <paramref name="k"/> (both positive) keep the shape's form: an even scale keeps
    /// every polygon's edge directions, an uneven one only a box's.
    /// </summary>
    public bool CanScale(AVector2 k) => axisAligned || k.X == k.Y;

    /// <summary>
    /// Puts <paramref name="shape"/> (the one this was taken from) at its rest size times <paramref name="k"/> about
    /// the body's origin; a circle's radius by <paramref name="kRadius"/>.
    /// </summary>
    public void ScaleInto(Shape shape, AVector2 k, float kRadius)
    {
        switch (shape)
        {
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                for (var i = 0; i < points.Length; i++) vertices[i] = new AVector2(points[i].X * k.X, points[i].Y * k.Y);
                break;
            case CircleShape circle:
                circle.Radius = radius * kRadius;
                circle.Position = new AVector2(points[0].X * k.X, points[0].Y * k.Y);
                break;
        }
    }
}
