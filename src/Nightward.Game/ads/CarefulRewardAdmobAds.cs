using System.Collections;
using Nightward.Platform.Advertising;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Ads;

/// <summary>
/// Keeps one rewarded advert loaded at all times once the advertising start-up has finished, and loads a new one
/// after an advert was closed (0.5 s later) or after a failure to load or show (3 s later), both in real time.
/// The service's notifications only record what happened; the loader routine takes every reload decision.
/// One per process: a second copy removes itself.
/// </summary>
public sealed class CarefulRewardAdmobAds : Behaviour
{
    public const float NoReloadNeeded = -1f;
    public const float DelayAfterFail = 3f;
    public const float DelayAfterNormal = 0.5f;

    public static CarefulRewardAdmobAds? instance;

    [NotDesignerSet] public RewardedAdvert? rewardedAd;
    [NotDesignerSet] public float needReloadAfter = NoReloadNeeded;
    [NotDesignerSet] public Action? onReward;
    private Routine? corLoop;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Runtime.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnActivate()
    {
        // The loader runs for the life of the component; switching its object off and on picks it up again.
        if (instance != this || (corLoop != null && corLoop.IsRunning)) return;
        corLoop = StartRoutine(CorLoop());
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator CorLoop()
    {
        yield return null;
        while (CarefulAdmobIniter.state != InitState.Finish) yield return null;
        yield return null;
        while (true)
        {
            if (rewardedAd == null)
            {
                rewardedAd = RequestAd();
                AdmobTestPanel.text = "rq, ";
                needReloadAfter = NoReloadNeeded;
            }
            else if (needReloadAfter != NoReloadNeeded)
            {
                rewardedAd = null;
                yield return WaitRealSeconds.For(needReloadAfter);
            }
            yield return null;
        }
    }

    /// <summary>True when an advert exists and has loaded.</summary>
    public bool IsReadyToShow() => rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>Shows the loaded advert; <paramref name="onReward"/> runs when the player has earned the reward.</summary>
    public void Show(Action onReward)
    {
        if (!IsReadyToShow()) return;
        this.onReward = onReward;
        rewardedAd!.Show();
    }

    /// <summary>Creates and starts loading a new rewarded advert.</summary>
    public RewardedAdvert RequestAd()
    {
        var ad = AdvertisingSdk.Current.CreateRewarded(AdUnitIds.adRewardUnitId);
        ad.OnAdLoaded += HandleLoaded;
        ad.OnAdFailedToLoad += HandleFailedToLoad;
        ad.OnAdOpening += HandleOpening;
        ad.OnAdFailedToShow += HandleFailedToShow;
        ad.OnAdClosed += HandleClosed;
        ad.OnUserEarnedReward += HandleEarnedReward;
        ad.Load(AdRequest.Default);
        return ad;
    }

    private void HandleLoaded()
    {
        Runtime.Log.Info("Loaded");
        AdmobTestPanel.text += "l, ";
    }

    private void HandleFailedToLoad(string message)
    {
        Runtime.Log.Info("Failed to load: '" + message + "'");
        AdmobTestPanel.text += "ftl:'" + message + "', ";
        needReloadAfter = DelayAfterFail;
    }

    private void HandleOpening()
    {
        Runtime.Log.Info("Opening now");
        AdmobTestPanel.text += "o, ";
    }

    private void HandleFailedToShow(string message)
    {
        Runtime.Log.Info("Failed to show '" + message + "'");
        AdmobTestPanel.text += "fts:'" + message + "', ";
        needReloadAfter = DelayAfterFail;
    }

    private void HandleClosed()
    {
        Runtime.Log.Info("Closed");
        AdmobTestPanel.text += "c, ";
        needReloadAfter = DelayAfterNormal;
    }

    private void HandleEarnedReward(Reward reward)
    {
        Runtime.Log.Info("Player must earn the reward");
        AdmobTestPanel.text += "e, ";
        onReward?.Invoke();
    }

    internal static void ResetStatics() => instance = null;
}
