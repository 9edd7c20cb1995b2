using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>Colliders and bodies joining and leaving the world, the bodies that carry colliders and the fixtures of their shapes.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly SlotList.SlotOf<Collider2D> ColliderSlot = static c => ref c.listIndex;
    private static readonly SlotList.SlotOf<Collider2D> TriggerSlot = static c => ref c.triggerIndex;
    private static readonly SlotList.SlotOf<Rigidbody2D> BodySlot = static rb => ref rb.listIndex;
    private static readonly SlotList.SlotOf<Collider3D> Collider3DSlot = static c => ref c.listIndex;

    internal void AddCollider(Collider2D c)
    {
        if (!SlotList.Add(colliders, c, ColliderSlot)) return;
        c.worldId = ++nextId;
        c.Transform.Watch(c);
        _ = c.Transform.LocalToWorld; // see Transform.Watch
        var rb = NearestBody(c.Owner, null);
        if (c.parked && rb == null && c.Transform.Parent == c.knownParent)
        {
            Unpark(c);
            return;
        }
        c.knownParent = c.Transform.Parent;
        if (c.parked)
        {
            // The kept body waits, switched off, for when the collider has a body of its own again.
            c.parked = false;
            var movable = Unhook(c);
            SpareOwnBody(c);
            TakeBody(c, rb);
            Rehook(c, movable);
        }
        else
        {
            TakeBody(c, rb);
            BuildFixtures(c);
        }
        c.syncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Takes the collider out of the world. One with a body of its own keeps the body and its fixtures, switched
    /// off, so that a close-up or a prop shown again costs no new ones; the rest give theirs up.
    /// </summary>
    internal void RemoveCollider(Collider2D c)
    {
        if (!SlotList.Remove(colliders, c, ColliderSlot)) return;
        c.Transform.Unwatch(c);
        if (!c.ownsBody && c.spareBody != null)
        {
            // Riding a rigid body, with its own body kept: it goes back to that one, kept switched off.
            var movable = Unhook(c);
            c.attached?.colliders.Remove(c);
            c.attached = null;
            GiveOwnBody(c);
            Rehook(c, movable);
        }
        RemoveTrigger(c);
        pairs2D.EndAllWith(c);
        if (c.ownsBody)
        {
            c.body!.Enabled = false;
            c.parked = true;
            return;
        }
        Unbody(c);
    }

    /// <summary>The collider's component is gone for good: a body kept for it leaves the world.</summary>
    internal void ForgetCollider(Collider2D c)
    {
        if (c.parked) Unbody(c);
    }

    private void Unpark(Collider2D c)
    {
        c.parked = false;
        c.body!.Enabled = true;
        for (var i = 0; i < c.fixtures.Count; i++) SetTriggerForm(c.fixtures[i], c.isTrigger);
        TakeTriggerFlag(c);
        c.syncedVersion = int.MinValue; // placed, shaped and its trigger form taken at the next sync
        SyncCollider(c);
    }

    private void Unbody(Collider2D c)
    {
        DropFixtures(c);
        if (c.ownsBody) world.Remove(c.body!);
        else c.attached?.colliders.Remove(c);
        if (c.spareBody != null) world.Remove(c.spareBody);
        c.spareBody = null;
        c.body = null;
        c.attached = null;
        c.ownsBody = false;
        c.parked = false;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (!SlotList.Add(bodies, rb, BodySlot)) return;
        var t = rb.Transform;
        var angle = AngleOf(t);
        var body = TakeKeptBody(rb, new AVector2(t.Position.X, t.Position.Y), angle)
            ?? world.CreateBody(new AVector2(t.Position.X, t.Position.Y), angle, Rigidbody2D.ToAether(rb.bodyType));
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
            var movable = Unhook(c);
            if (c.ownsBody) SpareOwnBody(c);
            else c.attached?.colliders.Remove(c);
            AttachTo(c, rb);
            Rehook(c, movable);
        }
        subtree.Clear();
    }

    private readonly List<Collider2D> subtree = new();

    /// <summary>A rigid body switched off keeps its body in the engine, switched off, for when it is switched on again.</summary>
    private void KeepBody(Rigidbody2D rb)
    {
        var body = rb.body!;
        body.Enabled = false;
        rb.keptBody = body;
        rb.body = null;
    }

    /// <summary>The body kept for <paramref name="rb"/>, switched on again at rest where it is now; none if it has none.</summary>
    private static Body? TakeKeptBody(Rigidbody2D rb, AVector2 at, float angle)
    {
        var body = rb.keptBody;
        if (body == null) return null;
        rb.keptBody = null;
        body.BodyType = Rigidbody2D.ToAether(rb.bodyType);
        body.ResetDynamics();
        body.Enabled = true;
        body.SetTransform(at, angle);
        body.Awake = true;
        return body;
    }

    /// <summary>The rigid body's component is gone for good: a body kept for it leaves the world.</summary>
    internal void ForgetBody(Rigidbody2D rb)
    {
        if (rb.keptBody == null) return;
        world.Remove(rb.keptBody);
        rb.keptBody = null;
    }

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
            var movable = Unhook(c);
            c.attached = null;
            TakeBody(c, NearestBody(c.Owner, rb));
            Rehook(c, movable);
        }
        subtree.Clear();
        KeepBody(rb);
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
        var movable = Unhook(c);
        if (c.ownsBody) SpareOwnBody(c);
        else c.attached?.colliders.Remove(c);
        c.attached = null;
        TakeBody(c, rb);
        Rehook(c, movable);
    }

    /// <summary>Rides <paramref name="rb"/>, or, with none, has a body of its own.</summary>
    private void TakeBody(Collider2D c, Rigidbody2D? rb)
    {
        if (rb != null) AttachTo(c, rb);
        else GiveOwnBody(c);
    }

    /// <summary>
    /// Takes the collider's fixtures off the body it is leaving. True when they are kept to go onto the next one
    /// as they are (built, not scaled since); otherwise they are let go.
    /// </summary>
    private static bool Unhook(Collider2D c)
    {
        var movable = !c.shapesAside && c.fixtures.Count > 0 && c.restShapes.Count == c.fixtures.Count && c.builtFrame.Near(c.restFrame);
        if (!movable)
        {
            DropFixtures(c);
            return false;
        }
        for (var i = 0; i < c.fixtures.Count; i++) c.body!.Remove(c.fixtures[i]);
        return true;
    }

    /// <summary>
    /// Gives the collider fixtures on the body it has now: those kept by <see cref="Unhook"/> when its shapes sit
    /// on the new body as they did on the old (a collider on the rigid body's own object), else new ones.
    /// </summary>
    private void Rehook(Collider2D c, bool movable)
    {
        if (movable && !c.ShapeChanged() && FrameOf(c).Near(c.restFrame))
        {
            for (var i = 0; i < c.fixtures.Count; i++)
            {
                SetTriggerForm(c.fixtures[i], c.isTrigger);
                c.body!.Add(c.fixtures[i]);
            }
            TakeTriggerFlag(c);
            return;
        }
        if (movable)
        {
            // On no body now: nothing to take them off.
            c.fixtures.Clear();
            c.proxies.Clear();
            c.proxiesFresh = false;
            c.restShapes.Clear();
        }
        BuildFixtures(c);
    }

    /// <summary>The collider's own body, its fixtures taken off, waits switched off for when it has a body of its own again.</summary>
    private static void SpareOwnBody(Collider2D c)
    {
        c.body!.Enabled = false;
        c.spareBody = c.body;
        c.body = null;
        c.ownsBody = false;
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
        var body = c.spareBody;
        c.spareBody = null;
        if (body != null)
        {
            body.Enabled = true;
            body.SetTransform(new AVector2(t.Position.X, t.Position.Y), AngleOf(t));
        }
        else body = world.CreateBody(new AVector2(t.Position.X, t.Position.Y), AngleOf(t), BodyType.Static);
        body.Tag = c;
        c.body = body;
        c.ownsBody = true;
    }


    private void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        // Reading the world pose is what makes the transform tell of its next move (see Transform.Watch).
        _ = t.LocalToWorld;
        if (t.Version != c.syncedVersion)
        {
            c.syncedVersion = t.Version;
            if (t.Parent != c.knownParent) ChooseBodyAgain(c);
            if (c.ShapeChanged()) BuildFixtures(c);
            else if (FrameOf(c) is var frame && !frame.Near(c.builtFrame) && !Reshape(c, frame)) BuildFixtures(c);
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
        c.restFrame = c.builtFrame;
        // Too thin to touch anything (a page edge-on as it turns over): a collider on a body of its own gets the
        // shapes it has when thick all the same, kept aside, so that turning on over scales them in place.
        var aside = false;
        if (shapeBuffer.Count == 0 && c.ownsBody && c.ThickScale(c.builtFrame.Scale, out var thick))
        {
            c.restFrame = new ShapeFrame(thick, Vector2.Zero, 0f);
            c.BuildShapes(c.restFrame, shapeBuffer);
            aside = shapeBuffer.Count > 0;
        }
        var body = c.body!;
        for (var i = 0; i < shapeBuffer.Count; i++)
        {
            var f = body.CreateFixture(shapeBuffer[i]);
            if (!c.isTrigger) continuous.TakeShape(shapeBuffer[i]);
            SetTriggerForm(f, c.isTrigger);
            f.Tag = c;
            c.fixtures.Add(f);
            if (RestShape.Of(f.Shape, out var rest)) c.restShapes.Add(rest);
        }
        shapeBuffer.Clear();
        if (aside) SetShapesAside(c);
        TakeTriggerFlag(c);
    }

    /// <summary>
    /// Takes a change of the object's scale into the collider's existing shapes, without new fixtures: for a
    /// collider on a body of its own (whose mass nothing uses), when every shape keeps its form under the change
    /// (see <see cref="RestShape.CanScale"/>). A collider scaled too thin to touch anything keeps its shapes
    /// aside, off the body, until it is thick again. False when the fixtures must be built again instead. The
    /// broad phase takes the new boxes when the body is placed, which follows.
    /// </summary>
    private static bool Reshape(Collider2D c, ShapeFrame frame)
    {
        if (!c.ownsBody || c.fixtures.Count == 0 || c.restShapes.Count != c.fixtures.Count) return false;
        var rest = c.restFrame.Scale;
        if (rest.X == 0f || rest.Y == 0f) return false;
        var k = new AVector2(frame.Scale.X / rest.X, frame.Scale.Y / rest.Y);
        if (!float.IsFinite(k.X) || !float.IsFinite(k.Y)) return false;
        if (MathF.Abs(k.X - k.Y) <= 1e-6f * MathF.Abs(k.X)) k.Y = k.X;
        var kRadius = MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y)) / MathF.Max(MathF.Abs(rest.X), MathF.Abs(rest.Y));
        var thin = 0;
        for (var i = 0; i < c.restShapes.Count; i++)
        {
            if (!c.restShapes[i].CanScale(k)) return false;
            if (!c.restShapes[i].Thick(k, kRadius)) thin++;
        }
        // Some pieces too thin and some not: built again, as a build leaves the thin ones out.
        if (thin > 0 && thin < c.restShapes.Count) return false;
        for (var i = 0; i < c.fixtures.Count; i++) c.restShapes[i].ScaleInto(c.fixtures[i].Shape, k, kRadius);
        if (thin > 0) SetShapesAside(c);
        else PutShapesBack(c);
        c.builtFrame = frame;
        c.proxiesFresh = false;
        return true;
    }

    /// <summary>Takes the collider's fixtures off its body, kept: nothing meets or finds it until they are put back.</summary>
    private static void SetShapesAside(Collider2D c)
    {
        if (c.shapesAside) return;
        for (var i = 0; i < c.fixtures.Count; i++) c.body!.Remove(c.fixtures[i]);
        c.shapesAside = true;
    }

    private static void PutShapesBack(Collider2D c)
    {
        if (!c.shapesAside) return;
        for (var i = 0; i < c.fixtures.Count; i++) c.body!.Add(c.fixtures[i]);
        c.shapesAside = false;
    }

    /// <summary>
    /// The overlap test's proxies of the collider's shapes. After a reshape, the proxies already made take the
    /// new corners in place; making new ones allocates.
    /// </summary>
    private static void MakeProxies(Collider2D c)
    {
        if (c.proxiesFresh) return;
        if (c.proxies.Count == c.fixtures.Count && RefreshProxies(c))
        {
            c.proxiesFresh = true;
            return;
        }
        c.proxies.Clear();
        for (var i = 0; i < c.fixtures.Count; i++) c.proxies.Add(new DistanceProxy(c.fixtures[i].Shape, 0));
        c.proxiesFresh = true;
    }

    private static bool RefreshProxies(Collider2D c)
    {
        var proxies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c.proxies);
        for (var i = 0; i < proxies.Length; i++)
            if (!EngineReserves.Refresh(ref proxies[i], c.fixtures[i].Shape)) return false;
        return true;
    }

    private static void DropFixtures(Collider2D c)
    {
        var body = c.body;
        if (body != null && !c.shapesAside)
            for (var i = 0; i < c.fixtures.Count; i++) body.Remove(c.fixtures[i]);
        c.shapesAside = false;
        c.fixtures.Clear();
        c.proxies.Clear();
        c.proxiesFresh = false;
        c.restShapes.Clear();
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
}
