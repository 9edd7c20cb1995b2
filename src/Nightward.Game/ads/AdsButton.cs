using System.Collections;
using Nightward.Platform.App;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;
using Nightward.Platform.Ui;

namespace Nightward.Game.Ads;

/// <summary>
/// A reward button: shows the loaded rewarded advert and gives the reward when the player has earned it. While
/// no advert is loaded it waits, with a progress bar, and gives the reward anyway after
/// <see cref="maxWaitForRewardTime"/> seconds of real time. Without internet it shows the no-internet panel.
/// </summary>
public sealed class AdsButton : Behaviour
{
    /// <summary>Developer switch: every button rewards at once, without an advert. Lasts until the game restarts.</summary>
    public static bool NoRewardedAds;

    public float maxWaitForRewardTime = 10f;
    public SceneObject? waitPanel;
    public Image? waitProgressBar;
    public SceneObject? noEnternetPanel;
    public EventList onRewardEvent = new();

    private Routine? corWait;
    private Action? getReward;

    private Action GetRewardCall => getReward ??= GetReward;

    /// <summary>The button's tap.</summary>
    public void ShowAd()
    {
        if (Runtime.App.Kind == PlatformKind.Editor || NoRewardedAds)
        {
            GetReward();
            return;
        }
        if (!Runtime.App.InternetReachable)
        {
            if (noEnternetPanel != null) noEnternetPanel.SetActive(true);
            return;
        }
        // A second tap while waiting restarts the wait rather than racing a second one for the same advert.
        StopRoutine(corWait);
        corWait = StartRoutine(CorWaitForAd());
    }

    private IEnumerator CorWaitForAd()
    {
        var startTime = Runtime.Time.RealTime;
        while (true)
        {
            var loader = CarefulRewardAdmobAds.instance;
            if (loader != null && loader.IsReadyToShow())
            {
                SetWaitPanel(false);
                loader.Show(GetRewardCall);
                yield break;
            }
            var elapsed = Runtime.Time.RealTime - startTime;
            SetWaitPanel(true);
            if (waitProgressBar != null) waitProgressBar.fillAmount = elapsed / maxWaitForRewardTime;
            if (elapsed >= maxWaitForRewardTime)
            {
                SetWaitPanel(false);
                onRewardEvent.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    private void SetWaitPanel(bool active)
    {
        if (waitPanel != null && waitPanel.ActiveSelf != active) waitPanel.SetActive(active);
    }

    /// <summary>Gives the reward and stops listening for the advert's reward.</summary>
    public void GetReward()
    {
        onRewardEvent.Invoke();
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        var loader = CarefulRewardAdmobAds.instance;
        if (loader != null) loader.onReward -= GetRewardCall;
    }

    internal static void ResetStatics() => NoRewardedAds = false;
}
