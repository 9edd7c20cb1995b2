using System.Runtime.CompilerServices;
using Nightward.Platform.Core;

namespace Nightward.Platform.Advertising;

/// <summary>
/// The advertising service of a running game: a stand-in of our own that never leaves the process. It starts up
/// with a completion callback and adapter states, takes mediation adapters for further networks, and serves
/// rewarded adverts as a full-screen card drawn with the platform's user interface. Every timing and failure comes
/// from <see cref="Settings"/>; all timings run in real time. Notifications are delivered on the main thread, from
/// the frame step of a small surviving driver object.
/// </summary>
public sealed class AdvertisingSdk
{
    /// <summary>The adapter name of the stand-in's own network.</summary>
    public const string OwnNetwork = "StandInNetwork";

    private static readonly ConditionalWeakTable<Runtime, AdvertisingSdk> PerGame = new();

    private readonly Runtime runtime;
    private readonly List<string> mediationNetworks = new();
    private readonly List<Scheduled> scheduled = new();
    private AdvertisingDriver? driver;
    private AdvertCard? card;
    private InitializationStatus? status;

    private AdvertisingSdk(Runtime runtime) { this.runtime = runtime; }

    /// <summary>The advertising service of the given game.</summary>
    public static AdvertisingSdk Of(Runtime runtime) => PerGame.GetValue(runtime, static r => new AdvertisingSdk(r));

    /// <summary>The advertising service of the running game.</summary>
    public static AdvertisingSdk Current => Of(Runtime.Current);

    public AdvertisingStandInSettings Settings { get; set; } = new();

    /// <summary>How many times the start-up was requested.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Whether the start-up has completed (its callback was called).</summary>
    public bool IsInitialized => status != null;

    /// <summary>The mediation networks set up so far, in order.</summary>
    public IReadOnlyList<string> MediationNetworks => mediationNetworks;

    /// <summary>The advert on screen, or none.</summary>
    public RewardedAdvert? Showing { get; private set; }

    /// <summary>The card that shows adverts, once one was shown.</summary>
    public AdvertCard? Card => card;

    internal float Now => runtime.Time.RealTime;

    internal Runtime Runtime => runtime;

    /// <summary>Sets up the adapter of a further advertising network; it reports its state in the start-up status.</summary>
    public void InitializeMediationAdapter(string network)
    {
        if (!mediationNetworks.Contains(network)) mediationNetworks.Add(network);
    }

    /// <summary>
    /// Starts the service; after <see cref="AdvertisingStandInSettings.InitSeconds"/> the callback receives the
    /// status with one adapter per network. A repeated request calls back again with the same status.
    /// </summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        InitializeCount++;
        Schedule(Settings.InitSeconds, () => onComplete(status ??= MakeStatus()));
    }

    /// <summary>A new rewarded advert for the ad unit; it loads when asked to.</summary>
    public RewardedAdvert CreateRewarded(string adUnitId) => new(this, adUnitId);

    private InitializationStatus MakeStatus()
    {
        var now = Now;
        var list = new List<AdapterStatus> { new(this, OwnNetwork, ReadyAt(now, Settings.OwnAdapterReadySeconds)) };
        for (var i = 0; i < mediationNetworks.Count; i++)
            list.Add(new AdapterStatus(this, mediationNetworks[i], ReadyAt(now, Settings.MediationAdapterReadySeconds)));
        return new InitializationStatus(list);
    }

    private static float ReadyAt(float now, float seconds) => seconds < 0 ? -1 : now + seconds;

    internal void Schedule(float seconds, Action action)
    {
        scheduled.Add(new Scheduled(Now + MathF.Max(0, seconds), action));
        EnsureDriver();
    }

    /// <summary>Runs what is due; called once per frame by the driver.</summary>
    internal void Tick()
    {
        var now = Now;
        var i = 0;
        while (i < scheduled.Count)
        {
            var s = scheduled[i];
            if (s.At > now)
            {
                i++;
                continue;
            }
            scheduled.RemoveAt(i);
            s.Action();
        }
        card?.Refresh(now);
    }

    internal bool TryOpen(RewardedAdvert advert)
    {
        if (Showing != null) return false;
        Showing = advert;
        EnsureDriver();
        card ??= new AdvertCard(this, driver!.Owner);
        card.Open(advert, Now);
        return true;
    }

    internal void CloseCard(RewardedAdvert advert)
    {
        if (Showing != advert) return;
        Showing = null;
        card?.Hide();
    }

    private void EnsureDriver()
    {
        if (driver != null && !driver.IsDestroyed && !driver.Owner.IsDestroyed) return;
        var obj = new SceneObject("AdvertisingStandIn", null, true, false, runtime);
        obj.MarkSurvivesSceneChanges();
        driver = obj.AddComponent<AdvertisingDriver>();
        driver.sdk = this;
        card = null;
    }

    private readonly record struct Scheduled(float At, Action Action);
}
