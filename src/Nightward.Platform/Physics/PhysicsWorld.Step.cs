/*
 * Advances the physics by one tick and tells components what began or stopped touching. `Step`
 * copies moved transforms into the engine's bodies, lets the engine move them, copies the results
 * back, and only then looks for trigger overlaps, so these see final positions. Solid hits come
 * from the engine through `OnBeginContact` while it steps; trigger overlaps are worked out here.
 * Both wait in event lists until `Dispatch` makes the calls, so handlers run once bodies and
 * transforms agree again.
 */
using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>The physics step: bodies and colliders brought to their objects, the 2D engine's step, trigger contacts and the calls they make.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One physics step of <paramref name="dt"/> seconds, then the trigger calls.</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++) SyncBody(bodies[i], dt);
        SyncTransforms();
        var subSteps = continuous.Choose(world, bodies, dt);
        if (solidMoved)
        {
            // The engine leaves sleeping bodies out of its solving, so one at rest on a solid that
            // has moved would stay where it was unless woken.
            for (var i = 0; i < bodies.Count; i++) bodies[i].body!.Awake = true;
            solidMoved = false;
        }
        // The sub-steps share `dt` evenly: 0.02 s in 4 sub-steps runs the engine 4 times by 0.005
        // s. With no rigid bodies or no time to pass the engine is left out, but triggers are
        // still checked, since transforms may have moved colliders.
        if (bodies.Count > 0 && dt > 0f)
            for (var k = 0; k < subSteps; k++) world.Step(dt / subSteps);
        for (var i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
        FindTriggerContacts2D();
        FindTriggerContacts3D();
        Dispatch();
    }

    /// <summary>
    /// Brings code's changes to the body before the engine runs. The transform wins only if its
    /// version differs from the one last recorded; otherwise the body keeps the engine's own
    /// position and angle.
    /// </summary>
    private void SyncBody(Rigidbody2D rb, float dt)
    {
        var body = rb.body!;
        var t = rb.Transform;
        if (t.Version != rb.syncedVersion)
        {
            var angle = AngleOf(t);
            body.SetTransform(new AVector2(t.Position.X, t.Position.Y), angle);
            body.Awake = true;
            rb.syncedVersion = t.Version;
            rb.lastAngle = angle;
        }
        var type = Rigidbody2D.ToAether(rb.bodyType);
        if (body.BodyType != type) body.BodyType = type;
        if (body.FixedRotation != rb.freezeRotation) body.FixedRotation = rb.freezeRotation;
        // The engine's world is made with zero gravity, so the pull is added here, once for the
        // whole step and before any sub-steps. With gravity -9.81, scale 1 and `dt` 0.02, the y
        // velocity changes by -0.1962.
        if (type == BodyType.Dynamic && rb.gravityScale != 0f)
            body.LinearVelocity += ShapeMath.ToAether(Gravity * (rb.gravityScale * dt));
    }

    /// <summary>
    /// Copies the engine's result to the transform, keeping its z. Values that did not change are
    /// not written, so a resting body does not count as a move.
    /// </summary>
    private static void WriteBack(Rigidbody2D rb)
    {
        var body = rb.body!;
        if (body.BodyType == BodyType.Static) return;
        var t = rb.Transform;
        var p = body.Position;
        var current = t.Position;
        if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        // `lastAngle` holds the radians last exchanged with the transform, so the angle is written
        // only after the engine has turned the body. A rotation of π/2 becomes 90 degrees.
        if (!rb.freezeRotation && body.Rotation != rb.lastAngle)
        {
            t.AngleZ = body.Rotation * 180f / MathF.PI;
            rb.lastAngle = body.Rotation;
        }
        // Must follow the writes above: an older version would make the next `SyncBody` take this
        // write for a move by code and place the body again.
        rb.syncedVersion = t.Version;
        // Only colliders on the body's own object share this transform and its version; one on
        // another object has its own to compare with.
        for (var i = 0; i < rb.colliders.Count; i++)
            if (rb.colliders[i].Owner == rb.Owner) rb.colliders[i].syncedVersion = t.Version;
    }

    /// <summary>
    /// Finds overlaps in two passes: the engine's box query gathers fixtures near each trigger
    /// fixture, then `Overlap` tests the exact shapes.
    /// </summary>
    private void FindTriggerContacts2D()
    {
        pairs2D.BeginStep();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.shapesAside) continue;
            for (var f = 0; f < trigger.fixtures.Count; f++)
            {
                var fixture = trigger.fixtures[f];
                // The fixture's own box is not kept up to date when code moves its body: take the box from where the body is now.
                trigger.body!.GetTransform(out var at);
                fixture.Shape.ComputeAABB(out var aabb, ref at, 0);
                candidates.Clear();
                world.QueryAABB(collectCandidate, ref aabb);
                for (var k = 0; k < candidates.Count; k++)
                {
                    var other = candidates[k];
                    var c = (Collider2D)other.Tag;
                    // A trigger ignores itself, its own object's colliders and those carried by
                    // the same rigid body. The null check matters: two colliders without a rigid
                    // body would otherwise count as sharing one.
                    if (c == trigger || c.Owner == trigger.Owner || (c.attached != null && c.attached == trigger.attached)) continue;
                    var key = ContactPairs<Collider2D>.KeyOf(trigger.worldId, c.worldId);
                    // A collider with several fixtures can come up several times; once one of them
                    // overlaps, the pair is marked and the rest need no exact test.
                    if (pairs2D.SeenThisStep(key)) continue;
                    if (Overlap(trigger, f, c, FixtureIndex(c, other))) pairs2D.Mark(key, trigger, c);
                }
            }
        }
        candidates.Clear();
        pairs2D.EndStep();
    }

    /// <summary>
    /// The index picks the fixture's entry in the collider's `proxies`, which run parallel to
    /// `fixtures`. -1 makes `Overlap` answer false.
    /// </summary>
    private static int FixtureIndex(Collider2D c, Fixture f)
    {
        for (var i = 0; i < c.fixtures.Count; i++)
            if (c.fixtures[i] == f) return i;
        return -1;
    }

    /// <summary>Exact overlap of two fixtures (touching counts), through their stored distance proxies.</summary>
    private static bool Overlap(Collider2D a, int fixtureA, Collider2D b, int fixtureB)
    {
        if (fixtureA < 0 || fixtureB < 0) return false;
        MakeProxies(a);
        MakeProxies(b);
        var input = new DistanceInput
        {
            ProxyA = a.proxies[fixtureA],
            ProxyB = b.proxies[fixtureB],
            UseRadii = true,
        };
        a.body!.GetTransform(out input.TransformA);
        b.body!.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        // Radii are included, so overlapping shapes give 0 and pass the limit of about 0.0000012.
        return output.Distance < TouchDistance;
    }

    /// <summary>
    /// Starting `j` after `i` visits each pair once: 4 colliders make 6 pairs. At least one of the
    /// two must be a trigger.
    /// </summary>
    private void FindTriggerContacts3D()
    {
        pairs3D.BeginStep();
        for (var i = 0; i < colliders3D.Count; i++)
        {
            var a = colliders3D[i];
            for (var j = i + 1; j < colliders3D.Count; j++)
            {
                var b = colliders3D[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.Owner == b.Owner || !a.Overlaps(b)) continue;
                pairs3D.Mark(ContactPairs<Collider3D>.KeyOf(a.worldId, b.worldId), a, b);
            }
        }
        pairs3D.EndStep();
    }

    /// <summary>
    /// Called by the engine in mid-step, when its world must not be changed, so the hit is only
    /// noted for `Dispatch`. Sensors are left to the overlap search. Returning true keeps the
    /// contact, so the bodies still collide.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if (!a.IsSensor && !b.IsSensor && a.Tag is Collider2D ca && b.Tag is Collider2D cb)
            collisions.Add(new ContactEvent<Collider2D>(ca, cb, true));
        return true;
    }

    private void Dispatch()
    {
        if (dispatching) return; // a handler that steps the world itself gets its calls from the outer loop
        dispatching = true;
        try
        {
            var events = pairs2D.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Tell(e.A, e.B, e.Enter ? ContactKind.TriggerEnter : ContactKind.TriggerExit);
                Tell(e.B, e.A, e.Enter ? ContactKind.TriggerEnter : ContactKind.TriggerExit);
            }
            for (var i = 0; i < collisions.Count; i++)
            {
                Tell(collisions[i].A, collisions[i].B, ContactKind.CollisionEnter);
                Tell(collisions[i].B, collisions[i].A, ContactKind.CollisionEnter);
            }
            var events3D = pairs3D.Events;
            for (var i = 0; i < events3D.Count; i++)
            {
                var e = events3D[i];
                Tell3D(e.A, e.B, e.Enter);
                Tell3D(e.B, e.A, e.Enter);
            }
        }
        finally
        {
            // Runs even when a handler's exception escapes: events already told are not told
            // again, and a flag left true would silence every later dispatch.
            pairs2D.Events.Clear();
            collisions.Clear();
            pairs3D.Events.Clear();
            dispatching = false;
        }
    }

    private enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter }

    /// <summary>
    /// Tells one side of a contact; `Dispatch` calls it again with the two swapped. Liveness and
    /// count are read afresh for each component, because an earlier handler may have changed them.
    /// </summary>
    private void Tell(Collider2D self, Collider2D other, ContactKind kind)
    {
        var obj = self.Owner;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter when c is ITriggerEnter2D h: h.OnTriggerEnter2D(other); break;
                    case ContactKind.TriggerExit when c is ITriggerExit2D h: h.OnTriggerExit2D(other); break;
                    case ContactKind.CollisionEnter when c is ICollisionEnter2D h: h.OnCollisionEnter2D(other); break;
                }
            }
            catch (Exception ex) when (ex is not ComponentException)
            {
                // One failing handler is reported and the remaining components still get their
                // call; a `ComponentException` is let through and ends the dispatch.
                runtime.ReportException(c, ex);
            }
        }
    }

    private void Tell3D(Collider3D self, Collider3D other, bool enter)
    {
        var obj = self.Owner;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.IsLive) continue;
            try
            {
                if (enter && c is ITriggerEnter3D h) h.OnTriggerEnter3D(other);
                else if (!enter && c is ITriggerExit3D x) x.OnTriggerExit3D(other);
            }
            catch (Exception ex) when (ex is not ComponentException)
            {
                runtime.ReportException(c, ex);
            }
        }
    }
}
