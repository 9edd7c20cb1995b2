using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>A collider under a point: its object, the collider component and its depth (smaller z is nearer the camera).</summary>
public readonly record struct PointerHit(SceneObject Object, Component Collider, float Z);
