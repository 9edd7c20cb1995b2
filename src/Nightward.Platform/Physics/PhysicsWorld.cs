using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>The 2D and 3D collision world: colliders, bodies, triggers and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the trigger calls.</summary>
    internal void Step(float dt)
    {
        _ = runtime;
        _ = dt;
    }
}
