using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Interaction;

/// <summary>Hooks event lists to the start and the end of the pick-up flight of the <see cref="OnColliderClickInventoryChange"/> beside it.</summary>
public sealed class OnPickAnimCallbacks : Behaviour
{
    public EventList onPickAnimStart = new();
    public EventList onPickAnimFinish = new();

    protected override void OnStart() => SetCallbacks();

    public void SetCallbacks()
    {
        var pick = GetComponent<OnColliderClickInventoryChange>();
        if (pick == null) return;
        pick.onPickAnimationStart = onPickAnimStart.Invoke;
        pick.onPickAnimationFinish = onPickAnimFinish.Invoke;
    }
}
