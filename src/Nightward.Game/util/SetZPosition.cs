using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>The drawing order <see cref="SetAllZPositionsByScript"/> gives its scene object as depth.</summary>
public sealed class SetZPosition : Component
{
    public int sortingOrder;
}
