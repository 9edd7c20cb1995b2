using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// Colliders of a room's switched-off objects given their bodies at the room's load: an object first switched on
/// in play (a close-up, a prop that appears) then takes its kept body (see <see cref="RemoveCollider"/>) instead of
/// making one in the frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders given a body at a load that have not run their creation step: their object's destruction does not tell them.</summary>
    private readonly List<Collider2D> preparedAtLoad = new();

    /// <summary>Colliders in the world for the load only, switched off again by <see cref="FinishPreparing"/>.</summary>
    private readonly List<Collider2D> preparing = new();

    /// <summary>
    /// Makes the body and fixtures of a collider that is not in the world yet. The room's prepared colliders are
    /// all in the world together until <see cref="FinishPreparing"/>, so the world's tree grows once to hold them
    /// all, as it may have to when they are shown together in play.
    /// </summary>
    internal void PrepareAtLoad(Collider2D c)
    {
        if (c.listIndex >= 0 || c.body != null) return;
        AddCollider(c);
        preparing.Add(c);
    }

    /// <summary>Most trigger contacts at once a room's load makes room for (about 20 KB).</summary>
    private const int MostReservedContacts = 256;

    /// <summary>Bodies a room may make in play beyond those it has at its load (rigid bodies first switched on, colliders of objects made in play).</summary>
    private const int SpareBodies = 32;

    /// <summary>Solid shapes one moving body is expected to touch (or nearly, box to box) at once.</summary>
    private const int TouchesPerMover = 16;

    /// <summary>The room's rigid bodies that can move, counted at its load, switched off ones included.</summary>
    private int moversAtLoad;

    /// <summary>The room's 3D colliders, counted at its load, switched off ones included.</summary>
    private int colliders3DAtLoad;

    /// <summary>A 3D collider of the room just loaded, live or not.</summary>
    internal void CountCollider3DAtLoad() => colliders3DAtLoad++;

    /// <summary>Rigid bodies given a body at a load that have not run their creation step.</summary>
    private readonly List<Rigidbody2D> bodiesPreparedAtLoad = new();

    /// <summary>
    /// A rigid body of the room just loaded, live or not: the engine's step makes room for its contacts, its list
    /// room for its colliders, and one switched off gets its body now, kept switched off (see <see cref="KeepBody"/>).
    /// </summary>
    internal void PrepareBodyAtLoad(Rigidbody2D rb, bool live)
    {
        if (rb.bodyType != RigidbodyType2D.Static) moversAtLoad++;
        // The colliders it can carry (its object's and its children's, switched off ones too) have room in its list
        // and in the walk that gathers them, so switching it on in play grows neither.
        subtree.Clear();
        rb.Owner.GetComponentsInChildren(subtree, includeInactive: true);
        rb.colliders.EnsureCapacity(subtree.Count);
        subtree.Clear();
        if (live || rb.listIndex >= 0 || rb.keptBody != null) return;
        var t = rb.Transform;
        var body = world.CreateBody(new AVector2(t.Position.X, t.Position.Y), AngleOf(t), Rigidbody2D.ToAether(rb.bodyType));
        body.Enabled = false;
        rb.keptBody = body;
        bodiesPreparedAtLoad.Add(rb);
    }

    /// <summary>
    /// Switches the colliders prepared at the load off again, keeping their bodies. Before that, with the whole
    /// room in the world, every collider gets the shape proxies the trigger test measures with, the contact
    /// tables room for every trigger touching a few others, the queries' lists room for every collider at once
    /// and the engine's step room for the room's bodies and its moving bodies' contacts, so that the first
    /// contacts and queries in play allocate nothing.
    /// </summary>
    internal void FinishPreparing()
    {
        var fixtureCount = 0;
        var solidFixtures = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            MakeProxies(c);
            fixtureCount += c.fixtures.Count;
            if (!c.isTrigger) solidFixtures += c.fixtures.Count;
        }
        ReserveQueries(colliders.Count, fixtureCount);
        bodies.EnsureCapacity(bodies.Count + moversAtLoad);
        var moverContacts = Math.Min(MostReservedContacts, moversAtLoad * Math.Min(solidFixtures + moversAtLoad, TouchesPerMover));
        EngineReserves.Reserve(world, world.BodyList.Count + SpareBodies, moverContacts);
        moversAtLoad = 0;
        var touching = Math.Min(MostReservedContacts, triggers.Count * Math.Min(colliders.Count, 8));
        pairs2D.Reserve(touching);
        collisions.EnsureCapacity(Math.Min(MostReservedContacts, colliders.Count));
        // At most the live ones (some may be kept from the last room) and every one of the room's at once, and
        // room for those of objects made in play (a conveyor's cargo).
        var most3D = colliders3D.Count + colliders3DAtLoad;
        colliders3D.EnsureCapacity(most3D + SpareBodies);
        colliders3DAtLoad = 0;
        var touching3D = Math.Min(MostReservedContacts, most3D * Math.Min(most3D, 8));
        pairs3D.Reserve(touching3D);
        for (var i = 0; i < preparing.Count; i++)
        {
            var c = preparing[i];
            RemoveCollider(c);
            if (c.parked) preparedAtLoad.Add(c);
        }
        preparing.Clear();
    }

    /// <summary>Lets go of the kept bodies of prepared colliders and rigid bodies whose objects are gone without ever being switched on.</summary>
    internal void ForgetPreparedGone()
    {
        ForgetGone(bodiesPreparedAtLoad, ForgetBody);
        ForgetGone(preparedAtLoad, ForgetCollider);
    }

    private static void ForgetGone<T>(List<T> prepared, Action<T> forget) where T : Core.Component
    {
        for (var i = prepared.Count - 1; i >= 0; i--)
        {
            var c = prepared[i];
            if (c.IsCreated) prepared.RemoveAt(i); // its own destruction step lets go of it
            else if (c.IsDestroyed || c.Owner.IsDestroyed)
            {
                forget(c);
                prepared.RemoveAt(i);
            }
        }
    }
}
