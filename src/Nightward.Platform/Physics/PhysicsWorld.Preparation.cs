namespace Nightward.Platform.Physics;

/// <summary>
/// Colliders of a room's switched-off objects given their bodies at the room's load: an object first switched on
/// in play (a close-up, a prop that appears) then takes its kept body (see <see cref="RemoveCollider"/>) instead of
/// making one in the frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders given a body at a load that have not run their creation step: their object's destruction does not tell them.</summary>
    private readonly List<Collider2D> preparedAtLoad = new();

    /// <summary>Makes the body and fixtures of a collider that is not in the world yet, and keeps them switched off.</summary>
    internal void PrepareAtLoad(Collider2D c)
    {
        if (c.listIndex >= 0 || c.body != null) return;
        AddCollider(c);
        RemoveCollider(c);
        if (c.parked) preparedAtLoad.Add(c);
    }

    /// <summary>Lets go of the kept bodies of prepared colliders whose objects are gone without ever being switched on.</summary>
    internal void ForgetPreparedGone()
    {
        for (var i = preparedAtLoad.Count - 1; i >= 0; i--)
        {
            var c = preparedAtLoad[i];
            if (c.IsCreated) preparedAtLoad.RemoveAt(i); // its own destruction step lets go of it
            else if (c.IsDestroyed || c.Owner.IsDestroyed)
            {
                ForgetCollider(c);
                preparedAtLoad.RemoveAt(i);
            }
        }
    }
}
