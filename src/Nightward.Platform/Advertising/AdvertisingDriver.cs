using Nightward.Platform.Core;

namespace Nightward.Platform.Advertising;

/// <summary>Gives the advertising stand-in its frame step; lives on a surviving object the stand-in makes itself.</summary>
public sealed class AdvertisingDriver : Component
{
    [NotDesignerSet] public AdvertisingSdk? sdk;

    protected override void OnFrame() => sdk?.Tick();
}
