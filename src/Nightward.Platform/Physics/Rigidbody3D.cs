using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>
/// Marks an object whose 3D colliders are moved by code (through its transform) rather than by forces. 3D
/// contacts need no rigid body: every live 3D box takes part in ray casts and trigger overlaps on its own. This
/// component exists so puzzle code can keep a handle on the moving part of a scene object.
/// </summary>
public sealed class Rigidbody3D : Component
{
    /// <summary>Always moved by its transform in this game's physics; kept for scene data.</summary>
    public bool isKinematic = true;
}
