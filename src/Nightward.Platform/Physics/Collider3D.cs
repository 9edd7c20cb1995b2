using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>
/// A 3D collision shape on a scene object, following its full world transform. It is hit by 3D ray casts and
/// by pointer rays while live; a trigger reports overlaps with other 3D colliders to <see cref="ITriggerEnter3D"/>
/// and <see cref="ITriggerExit3D"/> components on both objects. The object's tag and layer are the collider's.
/// </summary>
public abstract class Collider3D : Behaviour, IPreparesAtLoad
{
    /// <summary>Reports overlaps; still hit by ray casts unless the cast leaves triggers out.</summary>
    public bool isTrigger;

    internal int worldId;
    internal int listIndex = -1;

    public string Tag => Owner.Tag;

    /// <summary>The world's 3D list makes room at the room's load for this collider, switched on now or later.</summary>
    public void PrepareAtLoad() => Owner.Runtime.Physics.CountCollider3DAtLoad();

    protected override void OnActivate() => Owner.Runtime.Physics.AddCollider3D(this);

    protected override void OnDeactivate() => Owner.Runtime.Physics.RemoveCollider3D(this);

    /// <summary>Where a ray (direction of unit length) enters the shape, if it does within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.</summary>
    internal abstract bool Raycast(in System.Numerics.Vector3 origin, in System.Numerics.Vector3 direction, float maxDistance,
        out float distance, out System.Numerics.Vector3 normal);

    /// <summary>Whether this shape and <paramref name="other"/> overlap (touching counts).</summary>
    internal abstract bool Overlaps(Collider3D other);
}
