using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>The jail lock's exit: anything entering its 3D trigger runs <see cref="onEnter"/>.</summary>
public sealed class S7JailMgExitTrigger : Behaviour, ITriggerEnter3D
{
    public EventList onEnter = new();

    public void OnTriggerEnter3D(Collider3D other) => onEnter.Invoke();
}
