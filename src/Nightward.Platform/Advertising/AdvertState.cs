namespace Nightward.Platform.Advertising;

/// <summary>Where a rewarded advert is in its one-use life.</summary>
public enum AdvertState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    FailedToShow,
    Closed,
}
