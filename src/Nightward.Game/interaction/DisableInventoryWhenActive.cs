using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Hides the inventory panel while its own scene object is active.</summary>
public sealed class DisableInventoryWhenActive : Behaviour
{
    protected override void OnActivate() => TovinUtils.ControllActive(UIInventory.Instance?.Owner, false);

    protected override void OnDeactivate() => TovinUtils.ControllActive(UIInventory.Instance?.Owner, true);
}
