namespace Nightward.Platform.Advertising;

/// <summary>
/// One rewarded advert: load it once, show it once. Its six notifications arrive on the main thread, from the
/// stand-in's frame step, never from inside <see cref="Load"/> or <see cref="Show"/>. Closing the card before
/// the reward was earned gives no reward.
/// </summary>
public sealed class RewardedAdvert
{
    private readonly AdvertisingSdk sdk;
    private readonly string adUnitId;

    internal RewardedAdvert(AdvertisingSdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        this.adUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    public AdvertState State { get; private set; } = AdvertState.New;

    /// <summary>Whether the reward was earned while this advert was shown.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real time when the card opened.</summary>
    public float OpenedAt { get; private set; } = -1;

    public bool IsLoaded() => State == AdvertState.Loaded;

    internal float RewardSecondsFrom() => sdk.Settings.RewardSeconds;

    /// <summary>Starts loading. An advert loads once; further calls do nothing.</summary>
    public void Load(AdRequest request)
    {
        if (State != AdvertState.New) return;
        State = AdvertState.Loading;
        var settings = sdk.Settings;
        string? failure = null;
        if (string.IsNullOrWhiteSpace(adUnitId)) failure = "Invalid ad unit id";
        else if (!sdk.Runtime.App.InternetReachable) failure = "Network error";
        else if (settings.LoadFailure != null) failure = settings.LoadFailure;
        var delay = failure == "Invalid ad unit id" ? 0 : settings.LoadSeconds;
        sdk.Schedule(delay, () =>
        {
            if (State != AdvertState.Loading) return;
            if (failure == null)
            {
                State = AdvertState.Loaded;
                OnAdLoaded?.Invoke();
            }
            else
            {
                State = AdvertState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(failure);
            }
        });
    }

    /// <summary>Opens the card over everything; fails (by notification) when not loaded or another advert is on screen.</summary>
    public void Show()
    {
        string? failure = State != AdvertState.Loaded ? "Advert is not loaded"
            : sdk.Showing != null ? "Another advert is on screen"
            : sdk.Settings.ShowFailure;
        if (failure != null)
        {
            if (State == AdvertState.Loaded) State = AdvertState.FailedToShow;
            sdk.Schedule(0, () => OnAdFailedToShow?.Invoke(failure));
            return;
        }
        State = AdvertState.Showing;
        sdk.TryOpen(this);
        OpenedAt = sdk.Now;
        sdk.Schedule(0, () => OnAdOpening?.Invoke());
        sdk.Schedule(sdk.Settings.RewardSeconds, Earn);
    }

    /// <summary>The player's close control; before the reward is earned this forfeits it.</summary>
    public void Close()
    {
        if (State != AdvertState.Showing) return;
        State = AdvertState.Closed;
        sdk.CloseCard(this);
        OnAdClosed?.Invoke();
    }

    private void Earn()
    {
        if (State != AdvertState.Showing || RewardEarned) return;
        RewardEarned = true;
        OnUserEarnedReward?.Invoke(sdk.Settings.Reward);
        var after = sdk.Settings.CloseAfterRewardSeconds;
        if (after >= 0) sdk.Schedule(after, Close);
    }
}
