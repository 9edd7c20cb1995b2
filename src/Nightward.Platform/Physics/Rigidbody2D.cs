using System.Numerics;
using Nightward.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Nightward.Platform.Physics;

/// <summary>
/// Moves its object by physics: the 2D colliders of the same object move with it, a dynamic body is stopped by
/// solid colliders, and after each physics step the object's position (and rotation about z, unless frozen) is
/// written back. Moving the object's transform by code places the body there at the next step.
/// </summary>
public sealed class Rigidbody2D : Behaviour, IPreparesAtLoad
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    /// <summary>How strongly the world's gravity pulls this body; 0 (the default) leaves it floating.</summary>
    public float gravityScale;

    /// <summary>Keeps the body from turning when it hits something.</summary>
    public bool freezeRotation;

    internal Body? body;
    /// <summary>Out of the world with its body kept, switched off, for when it comes back.</summary>
    internal Body? keptBody;
    internal int listIndex = -1;
    internal int syncedVersion = int.MinValue;
    internal float lastAngle;
    internal readonly List<Collider2D> colliders = new(1);
    private Vector2 velocity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => body != null ? ShapeMath.ToNumerics(body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (body == null) return;
            body.LinearVelocity = ShapeMath.ToAether(value);
            body.Awake = true;
        }
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * 180f / MathF.PI : 0f;
        set
        {
            if (body != null) body.AngularVelocity = value * MathF.PI / 180f;
        }
    }

    /// <summary>
    /// The world's step makes room at the room's load for what this body may touch in play; switched off, it gets
    /// its body in the engine now, kept switched off.
    /// </summary>
    public void PrepareAtLoad()
    {
        if (!IsDestroyed) Owner.Runtime.Physics.PrepareBodyAtLoad(this, IsLive);
    }

    protected override void OnActivate() => Owner.Runtime.Physics.AddBody(this);

    protected override void OnDestroyed() => Owner.Runtime.Physics.ForgetBody(this);

    protected override void OnDeactivate()
    {
        if (body != null) velocity = ShapeMath.ToNumerics(body.LinearVelocity);
        Owner.Runtime.Physics.RemoveBody(this);
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
