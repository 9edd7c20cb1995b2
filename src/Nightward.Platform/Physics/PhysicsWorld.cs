using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// The 2D and 3D collision world: colliders, rigid bodies, trigger contacts and queries.
///
/// Every live 2D collider has a body in the 2D engine: the body of the nearest rigid body on its object or a
/// parent, or a static body of its own that is moved to the object's transform. Trigger overlaps are found here, shape against
/// shape, so a trigger notices anything that enters it: a rigid body, or an object moved by its transform (a
/// dragged piece). 3D boxes need no bodies; their ray casts and overlaps are computed directly.
///
/// A physics step: bodies moved by code are placed where their transforms say, colliders follow their objects,
/// the 2D engine steps, rigid bodies write their positions back, then the trigger overlaps are compared with
/// the previous step and the enter, exit and collision calls are made. A collider that leaves the world
/// (disabled, deactivated, destroyed) ends its overlaps; their exit calls are made at the next step.
/// Queries always see the colliders where their objects are now.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private const float PointQueryMargin = 1e-4f;
    private const float MaxRayLength2D = 1e6f;
    /// <summary>Shapes closer than this touch (ten single-precision epsilons, as the 2D engine's own test).</summary>
    private const float TouchDistance = 10f * 1.1920929e-7f;

    private readonly Runtime runtime;
    private readonly World world = new(AVector2.Zero);
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider3D> colliders3D = new();
    private readonly ContactPairs<Collider2D> pairs2D = new();
    private readonly ContactPairs<Collider3D> pairs3D = new();
    private readonly List<ContactEvent<Collider2D>> collisions = new();
    private readonly List<Shape> shapeBuffer = new(4);
    private readonly List<Fixture> candidates = new();
    private readonly List<Collider2D> pointBuffer = new();
    private readonly List<RayRecord> rayRecords = new();
    private readonly QueryReportFixtureDelegate collectCandidate;
    private readonly RayCastReportFixtureDelegate collectRayHit;
    private readonly HitOrder2D hitOrder2D = new();
    private readonly HitOrder3D hitOrder3D = new();
    private int nextId;
    private bool dispatching;
    private readonly ContinuousCollision continuous = new();
    private bool solidMoved;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        collectCandidate = f =>
        {
            candidates.Add(f);
            return true;
        };
        collectRayHit = (f, point, normal, fraction) =>
        {
            rayRecords.Add(new RayRecord(f, point, normal, fraction));
            return 1f; // keep going: every hit along the ray is wanted
        };
        world.ContactManager.BeginContact += OnBeginContact;
    }

    /// <summary>Gravity in world units per second squared, scaled per body by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Live 2D colliders.</summary>
    public int ColliderCount2D => colliders.Count;

    /// <summary>Live 3D colliders.</summary>
    public int ColliderCount3D => colliders3D.Count;

    /// <summary>2D and 3D overlaps currently in contact with a trigger.</summary>
    public int TriggerContactCount => pairs2D.Count + pairs3D.Count;

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Every enabled collider (2D, and 3D boxes hit by a ray along +z) of an active object at the world point
    /// <paramref name="point"/>, triggers included, in no particular order. Input routing sorts them. The list
    /// is cleared first.
    /// </summary>
    public void PointerHits(Vector2 point, List<PointerHit> into)
    {
        into.Clear();
        QueryPoint(point, true, AllLayers, pointBuffer);
        for (var i = 0; i < pointBuffer.Count; i++)
        {
            var c = pointBuffer[i];
            into.Add(new PointerHit(c.Owner, c, c.Transform.Position.Z));
        }
        for (var i = 0; i < colliders3D.Count; i++)
        {
            var c = colliders3D[i];
            if (c is not BoxCollider3D box) continue;
            // Start the ray just in front of the box so that depth stays precise whatever the box's z.
            var startZ = box.WorldCenter.Z - box.Reach - 1f;
            var origin = new Vector3(point.X, point.Y, startZ);
            if (c.Raycast(origin, Vector3.UnitZ, float.PositiveInfinity, out var distance, out _))
                into.Add(new PointerHit(c.Owner, c, startZ + distance));
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the 2D colliders that contain the world point; returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> into, bool includeTriggers = true, int layerMask = AllLayers)
    {
        QueryPoint(point, includeTriggers, layerMask, into);
        return into.Count;
    }

    /// <summary>The nearest (smallest z) 2D collider that contains the world point, or none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, bool includeTriggers = true, int layerMask = AllLayers)
    {
        QueryPoint(point, includeTriggers, layerMask, pointBuffer);
        Collider2D? best = null;
        var bestZ = float.PositiveInfinity;
        for (var i = 0; i < pointBuffer.Count; i++)
        {
            var z = pointBuffer[i].Transform.Position.Z;
            if (best != null && z >= bestZ) continue;
            best = pointBuffer[i];
            bestZ = z;
        }
        return best;
    }

    /// <summary>
    /// Casts a 2D ray from <paramref name="origin"/> along <paramref name="direction"/> for
    /// <paramref name="distance"/> world units and fills <paramref name="into"/> (cleared first) with every
    /// collider hit, nearest first (at equal distance, smaller z first). Colliders that contain the origin are
    /// hit at distance 0, so a zero-length ray (or a zero direction) answers which colliders lie at the point.
    /// Returns how many were hit.
    /// </summary>
    public int Raycast2D(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> into,
        bool includeTriggers = true, int layerMask = AllLayers)
    {
        into.Clear();
        var length = direction.Length();
        var unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector2.Zero;
        QueryPoint(origin, includeTriggers, layerMask, pointBuffer);
        for (var i = 0; i < pointBuffer.Count; i++) into.Add(new RaycastHit2D(pointBuffer[i], origin, -unit, 0f));
        var reach = MathF.Min(distance, MaxRayLength2D);
        if (unit != Vector2.Zero && reach > 0f)
        {
            rayRecords.Clear();
            var start = ShapeMath.ToAether(origin);
            var end = ShapeMath.ToAether(origin + unit * reach);
            world.RayCast(collectRayHit, start, end);
            for (var i = 0; i < rayRecords.Count; i++)
            {
                var r = rayRecords[i];
                var c = (Collider2D)r.Fixture.Tag;
                if (!Accepts(c, includeTriggers, layerMask) || pointBuffer.Contains(c)) continue;
                var hit = new RaycastHit2D(c, ShapeMath.ToNumerics(r.Point), ShapeMath.ToNumerics(r.Normal), r.Fraction * reach);
                var existing = IndexOfCollider(into, c);
                if (existing < 0) into.Add(hit);
                else if (hit.Distance < into[existing].Distance) into[existing] = hit;
            }
            rayRecords.Clear();
        }
        if (into.Count > 1) into.Sort(hitOrder2D);
        return into.Count;
    }

    /// <summary>The nearest 2D collider on the ray (see the list form for the rules).</summary>
    public bool Raycast2D(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit,
        bool includeTriggers = true, int layerMask = AllLayers)
    {
        var buffer = hitBuffer2D;
        var found = Raycast2D(origin, direction, distance, buffer, includeTriggers, layerMask) > 0;
        hit = found ? buffer[0] : default;
        buffer.Clear();
        return found;
    }

    private readonly List<RaycastHit2D> hitBuffer2D = new();

    /// <summary>
    /// The nearest 3D collider that a ray from <paramref name="origin"/> along <paramref name="direction"/> enters
    /// within <paramref name="maxDistance"/> (which may be infinite). A collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast3D(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit3D hit,
        bool includeTriggers = true, int layerMask = AllLayers)
    {
        hit = default;
        if (!Unit(direction, out var unit)) return false;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders3D.Count; i++)
        {
            var c = colliders3D[i];
            if (!Accepts(c, includeTriggers, layerMask)) continue;
            if (!c.Raycast(origin, unit, best, out var d, out var normal)) continue;
            if (found && d >= hit.Distance) continue;
            hit = new RaycastHit3D(c, origin + unit * d, normal, d);
            best = d;
            found = true;
        }
        return found;
    }

    /// <summary>Every 3D collider the ray enters within <paramref name="maxDistance"/>, nearest first, into <paramref name="into"/> (cleared first).</summary>
    public int RaycastAll3D(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit3D> into,
        bool includeTriggers = true, int layerMask = AllLayers)
    {
        into.Clear();
        if (!Unit(direction, out var unit)) return 0;
        for (var i = 0; i < colliders3D.Count; i++)
        {
            var c = colliders3D[i];
            if (!Accepts(c, includeTriggers, layerMask)) continue;
            if (c.Raycast(origin, unit, maxDistance, out var d, out var normal))
                into.Add(new RaycastHit3D(c, origin + unit * d, normal, d));
        }
        if (into.Count > 1) into.Sort(hitOrder3D);
        return into.Count;
    }

    /// <summary>Brings every 2D collider to where its object is now (queries and steps do this themselves).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
    }

    internal bool ColliderContains(Collider2D c, Vector2 point)
    {
        if (c.listIndex < 0) return false;
        SyncCollider(c);
        var p = ShapeMath.ToAether(point);
        for (var i = 0; i < c.fixtures.Count; i++)
            if (c.fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    private void QueryPoint(Vector2 point, bool includeTriggers, int layerMask, List<Collider2D> into)
    {
        into.Clear();
        SyncTransforms();
        var p = ShapeMath.ToAether(point);
        var aabb = new AABB(new AVector2(p.X - PointQueryMargin, p.Y - PointQueryMargin),
            new AVector2(p.X + PointQueryMargin, p.Y + PointQueryMargin));
        candidates.Clear();
        world.QueryAABB(collectCandidate, ref aabb);
        for (var i = 0; i < candidates.Count; i++)
        {
            var f = candidates[i];
            var c = (Collider2D)f.Tag;
            if (!Accepts(c, includeTriggers, layerMask) || into.Contains(c)) continue;
            if (f.TestPoint(ref p)) into.Add(c);
        }
        candidates.Clear();
    }

    private static bool Accepts(Collider2D c, bool includeTriggers, int layerMask) =>
        (includeTriggers || !c.isTrigger) && (layerMask & (1 << c.Owner.Layer)) != 0;

    private static bool Accepts(Collider3D c, bool includeTriggers, int layerMask) =>
        (includeTriggers || !c.isTrigger) && (layerMask & (1 << c.Owner.Layer)) != 0;

    private static int IndexOfCollider(List<RaycastHit2D> hits, Collider2D c)
    {
        for (var i = 0; i < hits.Count; i++)
            if (hits[i].Collider == c) return i;
        return -1;
    }

    private static bool Unit(Vector3 v, out Vector3 unit)
    {
        var length = v.Length();
        if (length < 1e-12f || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = v / length;
        return true;
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the trigger calls.</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++) SyncBody(bodies[i], dt);
        SyncTransforms();
        var subSteps = continuous.Choose(world, bodies, dt);
        if (solidMoved)
        {
            for (var i = 0; i < bodies.Count; i++) bodies[i].body!.Awake = true;
            solidMoved = false;
        }
        if (bodies.Count > 0 && dt > 0f)
            for (var k = 0; k < subSteps; k++) world.Step(dt / subSteps);
        for (var i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
        FindTriggerContacts2D();
        FindTriggerContacts3D();
        Dispatch();
    }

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
        if (type == BodyType.Dynamic && rb.gravityScale != 0f)
            body.LinearVelocity += ShapeMath.ToAether(Gravity * (rb.gravityScale * dt));
    }

    private static void WriteBack(Rigidbody2D rb)
    {
        var body = rb.body!;
        if (body.BodyType == BodyType.Static) return;
        var t = rb.Transform;
        var p = body.Position;
        var current = t.Position;
        if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        if (!rb.freezeRotation && body.Rotation != rb.lastAngle)
        {
            t.AngleZ = body.Rotation * 180f / MathF.PI;
            rb.lastAngle = body.Rotation;
        }
        rb.syncedVersion = t.Version;
        for (var i = 0; i < rb.colliders.Count; i++)
            if (rb.colliders[i].Owner == rb.Owner) rb.colliders[i].syncedVersion = t.Version;
    }

    private void FindTriggerContacts2D()
    {
        pairs2D.BeginStep();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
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
                    if (c == trigger || c.Owner == trigger.Owner || (c.attached != null && c.attached == trigger.attached)) continue;
                    var key = ContactPairs<Collider2D>.KeyOf(trigger.worldId, c.worldId);
                    if (pairs2D.SeenThisStep(key)) continue;
                    if (Overlap(trigger, f, c, c.fixtures.IndexOf(other))) pairs2D.Mark(key, trigger, c);
                }
            }
        }
        candidates.Clear();
        pairs2D.EndStep();
    }

    /// <summary>Exact overlap of two fixtures (touching counts), through their stored distance proxies.</summary>
    private static bool Overlap(Collider2D a, int fixtureA, Collider2D b, int fixtureB)
    {
        if (fixtureA < 0 || fixtureB < 0) return false;
        var input = new DistanceInput
        {
            ProxyA = a.proxies[fixtureA],
            ProxyB = b.proxies[fixtureB],
            UseRadii = true,
        };
        a.body!.GetTransform(out input.TransformA);
        b.body!.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < TouchDistance;
    }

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
            pairs2D.Events.Clear();
            collisions.Clear();
            pairs3D.Events.Clear();
            dispatching = false;
        }
    }

    private enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter }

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

    // ---------------------------------------------------------------- membership

    private static readonly SlotList.SlotOf<Collider2D> ColliderSlot = static c => ref c.listIndex;
    private static readonly SlotList.SlotOf<Collider2D> TriggerSlot = static c => ref c.triggerIndex;
    private static readonly SlotList.SlotOf<Rigidbody2D> BodySlot = static rb => ref rb.listIndex;
    private static readonly SlotList.SlotOf<Collider3D> Collider3DSlot = static c => ref c.listIndex;

    internal void AddCollider(Collider2D c)
    {
        if (!SlotList.Add(colliders, c, ColliderSlot)) return;
        c.worldId = ++nextId;
        c.knownParent = c.Transform.Parent;
        var rb = NearestBody(c.Owner, null);
        if (rb != null) AttachTo(c, rb);
        else GiveOwnBody(c);
        BuildFixtures(c);
        c.syncedVersion = c.Transform.Version;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!SlotList.Remove(colliders, c, ColliderSlot)) return;
        RemoveTrigger(c);
        DropFixtures(c);
        if (c.ownsBody) world.Remove(c.body!);
        else c.attached?.colliders.Remove(c);
        c.body = null;
        c.attached = null;
        c.ownsBody = false;
        pairs2D.EndAllWith(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (!SlotList.Add(bodies, rb, BodySlot)) return;
        var t = rb.Transform;
        var angle = AngleOf(t);
        var body = world.CreateBody(new AVector2(t.Position.X, t.Position.Y), angle, Rigidbody2D.ToAether(rb.bodyType));
        body.Tag = rb;
        body.FixedRotation = rb.freezeRotation;
        body.LinearVelocity = ShapeMath.ToAether(rb.Velocity);
        rb.body = body;
        rb.syncedVersion = t.Version;
        rb.lastAngle = angle;
        // Live colliders of the object and of its children (unless a nearer body carries them) now move with it.
        subtree.Clear();
        rb.Owner.GetComponentsInChildren(subtree);
        for (var i = 0; i < subtree.Count; i++)
        {
            var c = subtree[i];
            if (c.listIndex < 0 || c.attached == rb || NearestBody(c.Owner, null) != rb) continue;
            DropFixtures(c);
            if (c.ownsBody) world.Remove(c.body!);
            else c.attached?.colliders.Remove(c);
            AttachTo(c, rb);
            BuildFixtures(c);
        }
        subtree.Clear();
    }

    private readonly List<Collider2D> subtree = new();

    /// <summary>The nearest live rigid body on the object or a parent, leaving <paramref name="leaving"/> out.</summary>
    private static Rigidbody2D? NearestBody(SceneObject obj, Rigidbody2D? leaving)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            for (var i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody2D rb && rb != leaving && rb.body != null) return rb;
        }
        return null;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.listIndex < 0) return;
        subtree.Clear();
        subtree.AddRange(rb.colliders);
        rb.colliders.Clear();
        for (var i = 0; i < subtree.Count; i++)
        {
            var c = subtree[i];
            DropFixtures(c);
            c.attached = null;
            var next = NearestBody(c.Owner, rb);
            if (next != null) AttachTo(c, next);
            else GiveOwnBody(c);
            BuildFixtures(c);
        }
        subtree.Clear();
        world.Remove(rb.body!);
        rb.body = null;
        SlotList.Remove(bodies, rb, BodySlot);
    }

    internal void AddCollider3D(Collider3D c)
    {
        if (SlotList.Add(colliders3D, c, Collider3DSlot)) c.worldId = ++nextId;
    }

    internal void RemoveCollider3D(Collider3D c)
    {
        if (SlotList.Remove(colliders3D, c, Collider3DSlot)) pairs3D.EndAllWith(c);
    }

    /// <summary>The collider's object was moved under another parent: it may now belong to another body.</summary>
    private void ChooseBodyAgain(Collider2D c)
    {
        c.knownParent = c.Transform.Parent;
        var rb = NearestBody(c.Owner, null);
        if (rb == c.attached) return;
        DropFixtures(c);
        if (c.ownsBody) world.Remove(c.body!);
        else c.attached?.colliders.Remove(c);
        c.attached = null;
        if (rb != null) AttachTo(c, rb);
        else GiveOwnBody(c);
        BuildFixtures(c);
    }

    private void AttachTo(Collider2D c, Rigidbody2D rb)
    {
        c.body = rb.body;
        c.ownsBody = false;
        c.attached = rb;
        rb.colliders.Add(c);
    }

    private void GiveOwnBody(Collider2D c)
    {
        var t = c.Transform;
        var body = world.CreateBody(new AVector2(t.Position.X, t.Position.Y), AngleOf(t), BodyType.Static);
        body.Tag = c;
        c.body = body;
        c.ownsBody = true;
    }

    private void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        if (t.Version != c.syncedVersion)
        {
            c.syncedVersion = t.Version;
            if (t.Parent != c.knownParent) ChooseBodyAgain(c);
            if (!FrameOf(c).Near(c.builtFrame) || c.ShapeChanged()) BuildFixtures(c);
            if (c.ownsBody)
            {
                c.body!.SetTransform(new AVector2(t.Position.X, t.Position.Y), AngleOf(t));
                // A resting body does not notice a wall moved into it by code; wake them all at the next step.
                if (!c.isTrigger) solidMoved = true;
            }
        }
        else if (c.ShapeChanged()) BuildFixtures(c);
        if (c.isTrigger != c.builtTrigger)
        {
            for (var i = 0; i < c.fixtures.Count; i++)
            {
                SetTriggerForm(c.fixtures[i], c.isTrigger);
                if (!c.isTrigger) continuous.TakeShape(c.fixtures[i].Shape);
            }
            TakeTriggerFlag(c);
        }
    }

    /// <summary>
    /// A trigger's fixture stops nothing and makes no contacts in the 2D engine at all (its overlaps are found
    /// here, which costs less and sees every kind of body); queries still find it.
    /// </summary>
    private static void SetTriggerForm(Fixture f, bool trigger)
    {
        f.IsSensor = trigger;
        f.CollidesWith = trigger ? Category.None : Category.All;
    }

    /// <summary>Makes the trigger list agree with the collider's trigger flag.</summary>
    private void TakeTriggerFlag(Collider2D c)
    {
        c.builtTrigger = c.isTrigger;
        if (c.isTrigger) AddTrigger(c);
        else RemoveTrigger(c);
    }

    private void BuildFixtures(Collider2D c)
    {
        DropFixtures(c);
        c.builtFrame = FrameOf(c);
        shapeBuffer.Clear();
        c.BuildShapes(c.builtFrame, shapeBuffer);
        var body = c.body!;
        for (var i = 0; i < shapeBuffer.Count; i++)
        {
            var f = body.CreateFixture(shapeBuffer[i]);
            if (!c.isTrigger) continuous.TakeShape(shapeBuffer[i]);
            SetTriggerForm(f, c.isTrigger);
            f.Tag = c;
            c.fixtures.Add(f);
            c.proxies.Add(new DistanceProxy(f.Shape, 0));
        }
        shapeBuffer.Clear();
        TakeTriggerFlag(c);
    }

    private static void DropFixtures(Collider2D c)
    {
        var body = c.body;
        if (body != null)
            for (var i = 0; i < c.fixtures.Count; i++) body.Remove(c.fixtures[i]);
        c.fixtures.Clear();
        c.proxies.Clear();
    }

    private void AddTrigger(Collider2D c) => SlotList.Add(triggers, c, TriggerSlot);

    private void RemoveTrigger(Collider2D c) => SlotList.Remove(triggers, c, TriggerSlot);

    private static float AngleOf(Transform t) => t.AngleZ * MathF.PI / 180f;

    /// <summary>How the collider's object-local outline sits in the frame of the body that carries it.</summary>
    private static ShapeFrame FrameOf(Collider2D c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var scale = new Vector2(s.X, s.Y);
        var rb = c.attached;
        if (rb == null || rb.Owner == c.Owner) return new ShapeFrame(scale, Vector2.Zero, 0f);
        var bodyT = rb.Transform;
        var bodyAngle = AngleOf(bodyT);
        var d = t.Position - bodyT.Position;
        var cos = MathF.Cos(-bodyAngle);
        var sin = MathF.Sin(-bodyAngle);
        var shift = new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
        return new ShapeFrame(scale, shift, AngleOf(t) - bodyAngle);
    }

    private readonly record struct RayRecord(Fixture Fixture, AVector2 Point, AVector2 Normal, float Fraction);

    private sealed class HitOrder2D : IComparer<RaycastHit2D>
    {
        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            var byDistance = x.Distance.CompareTo(y.Distance);
            return byDistance != 0 ? byDistance : x.Collider.Transform.Position.Z.CompareTo(y.Collider.Transform.Position.Z);
        }
    }

    private sealed class HitOrder3D : IComparer<RaycastHit3D>
    {
        public int Compare(RaycastHit3D x, RaycastHit3D y) => x.Distance.CompareTo(y.Distance);
    }
}
