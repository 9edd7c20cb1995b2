using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Util;

/// <summary>Raises event lists when its scene object is activated and deactivated.</summary>
public sealed class OnActivationGm : Behaviour
{
    public EventList onActivated = new();
    public EventList onDeactivated = new();

    protected override void OnActivate() => onActivated.Invoke();

    protected override void OnDeactivate() => onDeactivated.Invoke();
}
