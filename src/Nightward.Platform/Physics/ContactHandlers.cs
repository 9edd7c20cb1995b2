namespace Nightward.Platform.Physics;

// Components implement the ones they care about. Both objects of a contact are told, each about the other's
// collider. Calls are made after the physics step of a fixed step.

/// <summary>Another 2D collider began to overlap a trigger of this object (or this object's collider entered a trigger).</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }

/// <summary>A 2D trigger overlap ended: the colliders parted, or one of them was disabled, deactivated or destroyed.</summary>
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

/// <summary>A 3D box began to overlap a 3D trigger box of this object (or this object's box entered a trigger).</summary>
public interface ITriggerEnter3D { void OnTriggerEnter3D(Collider3D other); }

/// <summary>A 3D trigger overlap ended: the boxes parted, or one of them was disabled, deactivated or destroyed.</summary>
public interface ITriggerExit3D { void OnTriggerExit3D(Collider3D other); }

/// <summary>Two solid (non-trigger) 2D colliders began to touch; one of them belongs to a dynamic rigid body.</summary>
public interface ICollisionEnter2D { void OnCollisionEnter2D(Collider2D other); }
