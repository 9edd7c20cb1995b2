using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// A fixture's shape as it was built: the polygon's corners, or the circle's centre and radius. An object whose
/// scale changes evenly (a hover swell, a pulse) has its shapes scaled from these in place, which allocates
/// nothing, instead of new fixtures.
/// </summary>
internal readonly struct RestShape
{
    private readonly AVector2[] points;
    private readonly float radius;

    private RestShape(AVector2[] points, float radius)
    {
        this.points = points;
        this.radius = radius;
    }

    /// <summary>The rest form of <paramref name="shape"/>; false for a kind of shape that cannot be scaled in place.</summary>
    public static bool Of(Shape shape, out RestShape rest)
    {
        switch (shape)
        {
            case PolygonShape polygon:
                rest = new RestShape(polygon.Vertices.ToArray(), 0f);
                return true;
            case CircleShape circle:
                rest = new RestShape([circle.Position], circle.Radius);
                return true;
            default:
                rest = default;
                return false;
        }
    }

    /// <summary>
    /// Puts <paramref name="shape"/> (the one this was taken from) at <paramref name="k"/> times its rest size about
    /// the body's origin. A polygon's edge normals keep their directions under an even scale.
    /// </summary>
    public void ScaleInto(Shape shape, float k)
    {
        switch (shape)
        {
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                for (var i = 0; i < points.Length; i++) vertices[i] = points[i] * k;
                break;
            case CircleShape circle:
                circle.Radius = radius * k;
                circle.Position = points[0] * k;
                break;
        }
    }
}
