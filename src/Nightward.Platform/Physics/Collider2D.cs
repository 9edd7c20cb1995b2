using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Nightward.Platform.Physics;

/// <summary>
/// A 2D collision shape on a scene object. It follows the object's world position, rotation about z and world
/// scale, and is part of the physics world while it is live (enabled, object active in the hierarchy). A trigger
/// stops nothing; it reports overlaps to <see cref="ITriggerEnter2D"/> and <see cref="ITriggerExit2D"/>
/// components on both objects. A solid collider stops the dynamic rigid bodies that run into it. The object's tag
/// and layer are the collider's.
///
/// The world looks again only at colliders that moved or changed: the transform tells it about moves, and the
/// shape's members (these properties, not fields, for that reason) about changes.
/// </summary>
public abstract class Collider2D : Behaviour, IPreparesAtLoad, ITransformWatcher
{
    private bool trigger;
    private Vector2 centre;

    /// <summary>Reports overlaps instead of stopping bodies.</summary>
    [DesignerSet]
    public bool isTrigger
    {
        get => trigger;
        set { trigger = value; Changed(); }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    [DesignerSet]
    public Vector2 offset
    {
        get => centre;
        set { centre = value; Changed(); }
    }

    internal int worldId;
    internal int listIndex = -1;
    internal int triggerIndex = -1;
    internal Body? body;
    internal bool ownsBody;
    /// <summary>Out of the world with its own body and fixtures kept, switched off, for when it comes back.</summary>
    internal bool parked;
    internal Rigidbody2D? attached;
    /// <summary>Its own body, switched off, kept while it rides a rigid body: it takes it again when it has none.</summary>
    internal Body? spareBody;
    internal readonly List<Fixture> fixtures = new(1);
    /// <summary>The overlap-test form of each fixture's shape, made when an overlap test first needs it after a build or a reshape (making one allocates).</summary>
    internal readonly List<DistanceProxy> proxies = new(1);
    /// <summary>False when the shapes changed since <see cref="proxies"/> were made.</summary>
    internal bool proxiesFresh;
    /// <summary>Each fixture's shape as it was built, at <see cref="restFrame"/>: a scale change reshapes from these in place.</summary>
    internal readonly List<RestShape> restShapes = new(1);
    internal ShapeFrame restFrame;
    /// <summary>The fixtures are kept off the body: scaled too thin to touch anything (see PhysicsWorld.Reshape).</summary>
    internal bool shapesAside;
    internal int syncedVersion = int.MinValue;
    /// <summary>Waiting in the world's list of colliders to look at again.</summary>
    internal bool queued;
    internal bool builtTrigger;
    internal ShapeFrame builtFrame;
    /// <summary>The parent the carrying body was chosen under; another parent means choosing again.</summary>
    internal Transform? knownParent;

    public string Tag => Owner.Tag;

    /// <summary>The rigid body this collider moves with: the nearest one on its object or a parent, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => attached;

    /// <summary>Whether the world point lies inside this collider (false while it is not live).</summary>
    public bool OverlapPoint(Vector2 point) => Owner.Runtime.Physics.ColliderContains(this, point);

    /// <summary>A collider of an object switched off at the room's load gets its body now, kept switched off.</summary>
    public void PrepareAtLoad()
    {
        if (!IsLive && !IsDestroyed) Owner.Runtime.Physics.PrepareAtLoad(this);
    }

    protected override void OnActivate() => Owner.Runtime.Physics.AddCollider(this);

    protected override void OnDeactivate() => Owner.Runtime.Physics.RemoveCollider(this);

    protected override void OnDestroyed() => Owner.Runtime.Physics.ForgetCollider(this);

    void ITransformWatcher.TransformMoved() => Owner.Runtime.Physics.Look(this);

    /// <summary>Called by every member that changes the shape: the world builds it again at its next look.</summary>
    protected void Changed()
    {
        if (Owner != null) Owner.Runtime.Physics.Look(this);
    }

    /// <summary>True when the designer-set shape changed since the shapes were last built.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Builds the shapes from the object-local outline, placed in the carrying body's frame by <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(ShapeFrame frame, List<Shape> into);

    /// <summary>
    /// For a shape too thin at <paramref name="scale"/> to be built: a scale, the same but along the thin ways, at
    /// which it would be; false when there is none (the shape is flat at any scale).
    /// </summary>
    internal virtual bool ThickScale(Vector2 scale, out Vector2 thick)
    {
        thick = scale;
        return false;
    }
}
