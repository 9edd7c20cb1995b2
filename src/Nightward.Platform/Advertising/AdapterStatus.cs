namespace Nightward.Platform.Advertising;

/// <summary>
/// One network adapter of the advertising stand-in. Its state is read live: an adapter that was not ready at the
/// completion of the start-up becomes ready later, when its set-up time (real time) has passed.
/// </summary>
public sealed class AdapterStatus
{
    private readonly AdvertisingSdk sdk;
    private readonly float readyAt;

    internal AdapterStatus(AdvertisingSdk sdk, string name, float readyAt)
    {
        this.sdk = sdk;
        Name = name;
        this.readyAt = readyAt;
    }

    public string Name { get; }

    /// <summary>Ready once its set-up time has passed; an adapter set up with a negative time never gets ready.</summary>
    public AdapterState InitializationState =>
        readyAt >= 0 && sdk.Now >= readyAt ? AdapterState.Ready : AdapterState.NotReady;
}
