using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Util;

/// <summary>A component base with cached lookups of its own transform, object, 3D body, sprite renderer and 3D box.</summary>
public abstract class TovinBehaviour : Behaviour
{
    private Rigidbody3D? _rb;
    private SpriteRenderer? _spriteRenderer;
    private BoxCollider3D? _box;

    public Transform thisTransform => Transform;
    public SceneObject thisSceneObject => Owner;

    public Rigidbody3D? thisRb => Cached(ref _rb);
    public SpriteRenderer? thisSpriteRenderer => Cached(ref _spriteRenderer);
    public BoxCollider3D? thisBox => Cached(ref _box);

    private T? Cached<T>(ref T? cache) where T : Component
    {
        if (cache == null || cache.IsDestroyed) cache = GetComponent<T>();
        return cache;
    }
}
