using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nightward.Platform.Physics;

/// <summary>
/// The 2D and 3D collision world: colliders, rigid bodies, trigger contacts and queries.
///
/// Every live 2D collider has a body in the 2D engine: the body of the nearest rigid body on its object or a
/// parent, or a static body of its own that is moved to the object's transform. Trigger overlaps are found here, shape against
/// shape, so a trigger notices anything that enters it: a rigid body, or an object moved by its transform (a
/// dragged piece). 3D boxes need no bodies; their ray casts and overlaps are computed directly.
///
/// A physics step: bodies moved by code are placed where their transforms say, colliders follow their objects,
/// the 2D engine steps, rigid bodies write their positions back, then the trigger overlaps are compared with
/// the previous step and the enter, exit and collision calls are made. A collider that leaves the world
/// (disabled, deactivated, destroyed) ends its overlaps; their exit calls are made at the next step.
/// Queries always see the colliders where their objects are now.
///
/// Only colliders that moved or changed are looked at again: a collider in the world watches its transform,
/// which tells it of every move (its own, a parent's, a new parent), and its shape's members tell it of their
/// changes; either puts it on the list the next step or query works through. An idle room costs nothing.
///
/// The queries are in PhysicsWorld.Queries.cs, the step with its trigger contacts in PhysicsWorld.Step.cs, and
/// membership (colliders and bodies joining and leaving, their fixtures) in PhysicsWorld.Membership.cs.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private const float PointQueryMargin = 1e-4f;
    private const float MaxRayLength2D = 1e6f;
    /// <summary>Shapes closer than this touch (ten single-precision epsilons, as the 2D engine's own test).</summary>
    private const float TouchDistance = 10f * 1.1920929e-7f;

    private readonly Runtime runtime;
    private readonly World world = new(AVector2.Zero);
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> triggers = new();
    /// <summary>Colliders that moved or changed since they were last brought to their objects.</summary>
    private readonly List<Collider2D> toLook = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider3D> colliders3D = new();
    private readonly ContactPairs<Collider2D> pairs2D = new();
    private readonly ContactPairs<Collider3D> pairs3D = new();
    private readonly List<ContactEvent<Collider2D>> collisions = new();
    private readonly List<Shape> shapeBuffer = new(4);
    private readonly List<Fixture> candidates = new();
    private readonly List<Collider2D> pointBuffer = new();
    private readonly List<RayRecord> rayRecords = new();
    private readonly QueryReportFixtureDelegate collectCandidate;
    private readonly RayCastReportFixtureDelegate collectRayHit;
    private int nextId;
    private bool dispatching;
    private readonly ContinuousCollision continuous = new();
    private bool solidMoved;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        collectCandidate = f =>
        {
            candidates.Add(f);
            return true;
        };
        collectRayHit = (f, point, normal, fraction) =>
        {
            rayRecords.Add(new RayRecord(f, point, normal, fraction));
            return 1f; // keep going: every hit along the ray is wanted
        };
        world.ContactManager.BeginContact += OnBeginContact;
        // A list finds a fixture (the engine's body lists) or a collider (ours and the game's), and the contact
        // tables a pair by its key, through the default comparer, which is made, at a cost of some kilobytes, the
        // first time it is asked for: now, not in play.
        _ = EqualityComparer<Fixture>.Default;
        _ = EqualityComparer<Collider2D>.Default;
        _ = EqualityComparer<long>.Default;
    }

    /// <summary>Gravity in world units per second squared, scaled per body by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Live 2D colliders.</summary>
    public int ColliderCount2D => colliders.Count;

    /// <summary>Bodies in the 2D engine, those kept switched off for colliders and rigid bodies that may come back included.</summary>
    public int BodyCount2D => world.BodyList.Count;

    /// <summary>Live 3D colliders.</summary>
    public int ColliderCount3D => colliders3D.Count;

    /// <summary>2D and 3D overlaps currently in contact with a trigger.</summary>
    public int TriggerContactCount => pairs2D.Count + pairs3D.Count;
}
