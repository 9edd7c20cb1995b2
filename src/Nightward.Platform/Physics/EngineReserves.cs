using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// Room made in the 2D engine at a room's load for what it would otherwise make the first time a body touches
/// something in play: the island's tables, the contact solver's constraints, the world's walk stack and spare
/// contacts in the engine's own pool. Also the overlap test's proxies brought up to date in place when a shape is
/// scaled. The engine keeps these to itself, so they are reached by name here; a name the engine no longer has
/// fails loudly the first time (the physics tests reach every one).
/// </summary>
internal static class EngineReserves
{
    /// <summary>Far from any room, so that the contacts made to fill the pool touch nothing of the room's.</summary>
    private static readonly AVector2 Aside = new(1e5f, -1e5f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stack")]
    private static extern ref Body[] StackOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactSolver")]
    private static extern ref ContactSolver SolverOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVector2[] VerticesOf(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float RadiusOf(ref DistanceProxy proxy);

    /// <summary>
    /// Makes the engine's step ready for up to <paramref name="bodies"/> bodies and <paramref name="contacts"/>
    /// contacts at once without growing anything, and puts <paramref name="contacts"/> spare contacts in its pool.
    /// </summary>
    public static void Reserve(World world, int bodies, int contacts)
    {
        // A step with continuous collision asks the island for 64 bodies and 32 contacts whatever the room.
        bodies = Math.Max(bodies, 64);
        var tableContacts = Math.Max(contacts, 32);
        world.Island.Reset(bodies, tableContacts, Math.Max(world.JointList.Count, 1), world.ContactManager);
        world.Island.Clear();
        ref var stack = ref StackOf(world);
        if (stack.Length < bodies) stack = new Body[bodies];
        ReserveConstraints(SolverOf(world.Island), tableContacts);
        FillContactPool(world, contacts);
    }

    private static void ReserveConstraints(ContactSolver solver, int count)
    {
        var had = solver._velocityConstraints?.Length ?? 0;
        if (had >= count) return;
        var length = (count + 31) & ~31;
        Array.Resize(ref solver._velocityConstraints, length);
        Array.Resize(ref solver._positionConstraints, length);
        for (var i = had; i < length; i++)
        {
            solver._velocityConstraints[i] = new ContactVelocityConstraint();
            solver._positionConstraints[i] = new ContactPositionConstraint();
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> contacts between a moving circle and as many circles of a still body
    /// around it, out of the room's way, then takes both bodies away: the engine keeps the contacts it ends for
    /// the next ones it makes.
    /// </summary>
    private static void FillContactPool(World world, int count)
    {
        if (count <= 0) return;
        var mover = world.CreateBody(Aside, 0f, BodyType.Dynamic);
        var still = world.CreateBody(Aside, 0f, BodyType.Static);
        mover.CreateCircle(1f, ShapeMath.Density);
        for (var i = 0; i < count; i++) still.CreateCircle(1f, ShapeMath.Density);
        var at = Aside;
        mover.SetTransform(ref at, 0f); // finds the new pairs: a contact for each of the still body's circles
        world.Remove(mover);
        world.Remove(still);
    }

    /// <summary>
    /// Brings a proxy made from <paramref name="shape"/> to the shape's present form in place, when its corners
    /// are as many as the proxy has room for; false when a new proxy must be made.
    /// </summary>
    public static bool Refresh(ref DistanceProxy proxy, Shape shape)
    {
        var points = VerticesOf(ref proxy);
        if (points == null) return false;
        switch (shape)
        {
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                if (vertices.Count != points.Length) return false;
                for (var i = 0; i < points.Length; i++) points[i] = vertices[i];
                RadiusOf(ref proxy) = polygon.Radius;
                return true;
            case CircleShape circle:
                if (points.Length != 1) return false;
                points[0] = circle.Position;
                RadiusOf(ref proxy) = circle.Radius;
                return true;
            default:
                return false;
        }
    }
}
