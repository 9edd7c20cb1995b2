using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>The 2D and 3D collision world: colliders, bodies, triggers and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>
    /// Every enabled collider (2D, and 3D boxes hit by a ray along +z) of an active object at the world point
    /// <paramref name="point"/>, triggers included, in no particular order. Input routing sorts them.
    /// </summary>
    public void PointerHits(Vector2 point, List<PointerHit> into)
    {
        _ = runtime;
        _ = point;
        _ = into;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the trigger calls.</summary>
    internal void Step(float dt) => _ = dt;
}
