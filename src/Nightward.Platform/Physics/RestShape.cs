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
    /// <summary>The corners' bounds: a box turned over along an axis keeps each corner on its side of the box.</summary>
    private readonly AVector2 low, high;
    /// <summary>The polygon's area as built.</summary>
    private readonly float area;

    private RestShape(AVector2[] points, float radius, bool axisAligned, float area)
    {
        this.points = points;
        this.radius = radius;
        this.axisAligned = axisAligned;
        this.area = area;
        low = high = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            low = new AVector2(MathF.Min(low.X, points[i].X), MathF.Min(low.Y, points[i].Y));
            high = new AVector2(MathF.Max(high.X, points[i].X), MathF.Max(high.Y, points[i].Y));
        }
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
                rest = new RestShape(polygon.Vertices.ToArray(), 0f, aligned, MathF.Abs(polygon.Vertices.GetSignedArea()));
                return true;
            case CircleShape circle:
                rest = new RestShape([circle.Position], circle.Radius, true, 0f);
                return true;
            default:
                rest = default;
                return false;
        }
    }

    /// <summary>
    /// Whether x and y scaled by <paramref name="k"/> keep the shape's form: an even scale keeps every polygon's
    /// edge directions, an uneven one or one that turns the shape over only a box's (and a circle's).
    /// </summary>
    public bool CanScale(AVector2 k) => axisAligned || (k.X == k.Y && k.X > 0f);

    /// <summary>
    /// Whether the shape scaled by <paramref name="k"/> is still as big as a shape is built (a box at least twice
    /// the smallest extent across each way, a circle's radius and a polygon's area at least the smallest extent's).
    /// </summary>
    public bool Thick(AVector2 k, float kRadius)
    {
        const float least = ShapeMath.MinExtent;
        if (points.Length == 1) return radius * kRadius >= least;
        if (axisAligned)
            return MathF.Abs((high.X - low.X) * k.X) >= 2f * least && MathF.Abs((high.Y - low.Y) * k.Y) >= 2f * least;
        return area * MathF.Abs(k.X * k.Y) >= least * least;
    }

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
                // Turned over along an axis, a box's corner keeps its side (and so its edges' normals): the corner
                // on the low side goes to where the high one lands.
                for (var i = 0; i < points.Length; i++)
                {
                    var x = k.X < 0f ? low.X + high.X - points[i].X : points[i].X;
                    var y = k.Y < 0f ? low.Y + high.Y - points[i].Y : points[i].Y;
                    vertices[i] = new AVector2(x * k.X, y * k.Y);
                }
                break;
            case CircleShape circle:
                circle.Radius = radius * kRadius;
                circle.Position = new AVector2(points[0].X * k.X, points[0].Y * k.Y);
                break;
        }
    }
}
