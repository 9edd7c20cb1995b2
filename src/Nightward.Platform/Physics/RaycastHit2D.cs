using System.Numerics;

namespace Nightward.Platform.Physics;

/// <summary>A 2D collider hit by a ray: where, the surface normal there, and how far along the ray.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Core.SceneObject Object => Collider.Owner;
}
