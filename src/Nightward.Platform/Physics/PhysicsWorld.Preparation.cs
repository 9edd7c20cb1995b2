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

    /// <summary>A rigid body of the room just loaded, live or not: the engine's step makes room for its contacts.</summary>
    internal void CountMoverAtLoad(Rigidbody2D rb)
    {
        if (rb.bodyType != RigidbodyType2D.Static) moversAtLoad++;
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
        var moverContacts = Math.Min(MostReservedContacts, moversAtLoad * Math.Min(solidFixtures + moversAtLoad, TouchesPerMover));
        EngineReserves.Reserve(world, world.BodyList.Count + SpareBodies, moverContacts);
        moversAtLoad = 0;
        var touching = Math.Min(MostReservedContacts, triggers.Count * Math.Min(colliders.Count, 8));
        pairs2D.Reserve(touching);
        collisions.EnsureCapacity(Math.Min(MostReservedContacts, colliders.Count));
        var touching3D = Math.Min(MostReservedContacts, colliders3D.Count * Math.Min(colliders3D.Count, 8));
        pairs3D.Reserve(touching3D);
        for (var i = 0; i < preparing.Count; i++)
        {
            var c = preparing[i];
            RemoveCollider(c);
            if (c.parked) preparedAtLoad.Add(c);
        }
        preparing.Clear();
    }

    /// <summary>Lets go of the kept bodies of prepared colliders whose objects are gone without ever being switched on.</summary>
    internal void ForgetPreparedGone()
    {
        for (var i = preparedAtLoad.Count - 1; i >= 0; i--)
        {
            var c = preparedAtLoad[i];
            if (c.IsCreated) preparedAtLoad.RemoveAt(i); // its own destruction step lets go of it
            else if (c.IsDestroyed || c.Owner.IsDestroyed)
            {
                ForgetCollider(c);
                preparedAtLoad.RemoveAt(i);
            }
        }
    }
}
