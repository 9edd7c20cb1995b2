using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>The physics world's queries: pointer hits, point overlaps and rays, seeing every collider where its object is now.</summary>
public sealed partial class PhysicsWorld
{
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
                if (!Accepts(c, includeTriggers, layerMask) || Holds(pointBuffer, c)) continue;
                var hit = new RaycastHit2D(c, ShapeMath.ToNumerics(r.Point), ShapeMath.ToNumerics(r.Normal), r.Fraction * reach);
                var existing = IndexOfCollider(into, c);
                if (existing < 0) into.Add(hit);
                else if (hit.Distance < into[existing].Distance) into[existing] = hit;
            }
            rayRecords.Clear();
        }
        if (into.Count > 1) into.Sort(HitOrder2D);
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
        if (into.Count > 1) into.Sort(HitOrder3D);
        return into.Count;
    }

    /// <summary>
    /// Brings every 2D collider to where its object is now (queries and steps do this themselves): those that
    /// moved or changed since the last time, the rest are where they were.
    /// </summary>
    public void SyncTransforms()
    {
        // A collider looked at may move others (a body chosen again): those join the list and are taken in this pass.
        for (var i = 0; i < toLook.Count; i++)
        {
            var c = toLook[i];
            c.queued = false;
            if (c.listIndex >= 0) SyncCollider(c);
        }
        toLook.Clear();
    }

    /// <summary>The collider moved or changed: it is brought to its object at the next step or query.</summary>
    internal void Look(Collider2D c)
    {
        if (c.queued || c.listIndex < 0) return;
        c.queued = true;
        toLook.Add(c);
    }

    internal bool ColliderContains(Collider2D c, Vector2 point)
    {
        if (c.listIndex < 0) return false;
        SyncCollider(c);
        if (c.shapesAside) return false;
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
            if (!Accepts(c, includeTriggers, layerMask) || Holds(into, c)) continue;
            if (f.TestPoint(ref p)) into.Add(c);
        }
        candidates.Clear();
    }

    private static bool Accepts(Collider2D c, bool includeTriggers, int layerMask) =>
        (includeTriggers || !c.isTrigger) && (layerMask & (1 << c.Owner.Layer)) != 0;

    private static bool Accepts(Collider3D c, bool includeTriggers, int layerMask) =>
        (includeTriggers || !c.isTrigger) && (layerMask & (1 << c.Owner.Layer)) != 0;

    /// <summary>Whether the list holds the collider (by reference: no equality comparer to make the first time).</summary>
    private static bool Holds(List<Collider2D> list, Collider2D c)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }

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

    private readonly record struct RayRecord(Fixture Fixture, AVector2 Point, AVector2 Normal, float Fraction);

    /// <summary>
    /// The hits' orders, made once: sorting by a comparison delegate allocates nothing, while sorting by a
    /// comparer makes a delegate of it on every sort.
    /// </summary>
    private static readonly Comparison<RaycastHit2D> HitOrder2D = static (x, y) =>
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Transform.Position.Z.CompareTo(y.Collider.Transform.Position.Z);
    };

    private static readonly Comparison<RaycastHit3D> HitOrder3D = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>Room in the queries' own lists for every collider and fixture of the room at once.</summary>
    private void ReserveQueries(int colliderCount, int fixtureCount)
    {
        candidates.EnsureCapacity(fixtureCount);
        rayRecords.EnsureCapacity(fixtureCount);
        pointBuffer.EnsureCapacity(colliderCount);
        hitBuffer2D.EnsureCapacity(colliderCount);
        toLook.EnsureCapacity(colliderCount);
        subtree.EnsureCapacity(colliderCount);
    }
}
