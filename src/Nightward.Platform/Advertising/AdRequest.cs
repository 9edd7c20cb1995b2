namespace Nightward.Platform.Advertising;

/// <summary>A request for an advert. The game only ever sends the default request.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}
