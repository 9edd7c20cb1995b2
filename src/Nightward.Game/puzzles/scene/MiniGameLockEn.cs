using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>The key contact: the object named like <see cref="winCollider"/> entering the trigger wins.</summary>
public sealed class MiniGameLockEn : Behaviour, ITriggerEnter2D
{
    public SceneObject? winCollider;
    public EventList Win = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (winCollider != null && other.Owner.Name == winCollider.Name) Win.Invoke();
    }
}
