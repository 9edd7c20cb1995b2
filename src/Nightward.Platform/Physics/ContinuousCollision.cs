using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Nightward.Platform.Physics;

/// <summary>
/// Keeps fast 2D bodies from passing through thin walls between two physics steps, without the 2D engine's own
/// sweep where it can.
///
/// The engine's sweep (continuous collision) builds two fresh vertex arrays for every pair of touching shapes
/// it sweeps, every step: a piece resting against a wall allocated about 80 bytes a frame. Instead, a step is cut
/// into sub-steps short enough that nothing can tunnel. Two shapes meet and part on the right sides as long as,
/// within one sub-step, they close on each other by less than the thinner one's depth (a shape whose centre has
/// gone less than half the sum of both depths into the other is pushed back out on the side it came from); two
/// moving bodies close at most at twice the fastest one's travel. So a step of the fastest travel t is cut into
/// ceil(2.5 t / thinnest) sub-steps (a quarter to spare), one for a world at rest or moving slowly. Only where
/// that would take more than <see cref="MaxSubSteps"/> (a hair-thin shape, a body thrown across the room) does
/// the engine sweep, as it does by default.
///
/// The thinnest shape is the running minimum of every solid shape built so far (a removed shape leaves it as it
/// was, which can only cut steps finer).
/// </summary>
internal sealed class ContinuousCollision
{
    public const int MaxSubSteps = 8;
    private const float Margin = 2.5f;

    private float thinnest = float.PositiveInfinity;
    private bool sweeping = true;
    private int bodiesSeen = -1;

    /// <summary>Whether the engine sweeps in the coming step (for tests and benchmarks).</summary>
    public bool Sweeping => sweeping;

    /// <summary>A solid shape was built: the thinnest depth of the world may shrink.</summary>
    public void TakeShape(Shape shape)
    {
        var depth = Depth(shape);
        if (depth < thinnest) thinnest = depth;
    }

    /// <summary>The number of sub-steps for the coming step of <paramref name="dt"/> seconds; turns the engine's sweep on or off.</summary>
    public int Choose(World world, List<Rigidbody2D> bodies, float dt)
    {
        var fastest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body == null || body.BodyType == BodyType.Static || !body.Awake) continue;
            var travel = body.LinearVelocity.Length() * dt;
            var spin = MathF.Abs(body.AngularVelocity);
            if (spin > 0f) travel += spin * dt * Reach(body);
            if (travel > fastest) fastest = travel;
        }
        var cuts = fastest <= 0f ? 1f : MathF.Ceiling(Margin * fastest / thinnest);
        var sweep = !(cuts <= MaxSubSteps); // also for a depth of 0 (edges) and NaN
        Sweep(world, sweep);
        return sweep ? 1 : Math.Max(1, (int)cuts);
    }

    private void Sweep(World world, bool sweep)
    {
        var all = world.BodyList;
        if (sweep == sweeping && all.Count == bodiesSeen) return;
        // The engine sweeps a pair when either body takes part; every body follows the world's choice.
        for (var i = 0; i < all.Count; i++) all[i].IgnoreCCD = !sweep;
        sweeping = sweep;
        bodiesSeen = all.Count;
    }

    /// <summary>The smallest width of a shape across any direction: a circle's diameter, a convex polygon's narrowest side-to-vertex span.</summary>
    internal static float Depth(Shape shape)
    {
        switch (shape)
        {
            case CircleShape circle:
                return 2f * circle.Radius;
            case PolygonShape polygon:
                {
                    var vertices = polygon.Vertices;
                    var normals = polygon.Normals;
                    var least = float.PositiveInfinity;
                    for (var e = 0; e < vertices.Count; e++)
                    {
                        var span = 0f;
                        var n = normals[e];
                        for (var v = 0; v < vertices.Count; v++)
                        {
                            var d = vertices[v] - vertices[e];
                            span = MathF.Max(span, -(n.X * d.X + n.Y * d.Y));
                        }
                        least = MathF.Min(least, span);
                    }
                    return least + 2f * polygon.Radius;
                }
            default:
                return 0f; // edges and chains have no depth: always sweep
        }
    }

    /// <summary>How far the body's shapes reach from its origin (a spinning body's rim moves fastest).</summary>
    private static float Reach(Body body)
    {
        var reach = 0f;
        var fixtures = body.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            switch (fixtures[f].Shape)
            {
                case CircleShape circle:
                    reach = MathF.Max(reach, circle.Position.Length() + circle.Radius);
                    break;
                case PolygonShape polygon:
                    for (var v = 0; v < polygon.Vertices.Count; v++) reach = MathF.Max(reach, polygon.Vertices[v].Length());
                    break;
                default:
                    return float.PositiveInfinity;
            }
        }
        return reach;
    }
}
