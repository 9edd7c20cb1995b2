namespace Nightward.Platform.Physics;

/// <summary>How a 2D rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity and stopped by solid colliders.</summary>
    Dynamic,
    /// <summary>Moved by its velocity only; passes through everything but pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Does not move by itself.</summary>
    Static,
}
