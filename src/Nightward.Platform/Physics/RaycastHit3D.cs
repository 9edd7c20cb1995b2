using System.Numerics;

namespace Nightward.Platform.Physics;

/// <summary>A 3D collider hit by a ray: where, the surface normal there, and how far along the ray.</summary>
public readonly record struct RaycastHit3D(Collider3D Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Core.SceneObject Object => Collider.Owner;
}
