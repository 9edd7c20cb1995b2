using System.Globalization;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Ads;

/// <summary>
/// Hidden developer panel with the state of the advertising machinery: the start-up, whether an advert exists and
/// has loaded, the advert's event trail and the adapter report. A hidden spot on screen opens it once it has been
/// tapped ten times, counted over every run of the game.
/// </summary>
public sealed class AdmobTestPanel : Behaviour
{
    public const int clicksForShow = 10;
    public const string ClicksKey = "hiddenPlaceClicks";

    /// <summary>Event trail of the rewarded advert.</summary>
    public static string text = "no text";

    /// <summary>Adapter report of the start-up.</summary>
    public static string text2 = "no text";

    public Text? textLine;
    public string sFalse = "<color=red>false</color>";
    public string sTrue = "<color=green>true</color>";

    // What the line was last built from, so an unchanged state costs nothing.
    private InitState shownState = (InitState)(-1);
    private float shownInitTime = float.NaN;
    private bool shownAd, shownLoaded;
    private string? shownText, shownText2, shownTrue, shownFalse;

    public int clicks
    {
        get => Runtime.Settings.GetInt(ClicksKey, 0);
        set => Runtime.Settings.SetInt(ClicksKey, value);
    }

    protected override void OnFrame()
    {
        if (textLine == null) return;
        var st = CarefulAdmobIniter.state;
        var initTime = CarefulAdmobIniter.initTime;
        var loader = CarefulRewardAdmobAds.instance;
        var hasAd = loader != null && loader.rewardedAd != null;
        var loaded = loader != null && loader.IsReadyToShow();
        if (st == shownState && initTime.Equals(shownInitTime) && hasAd == shownAd && loaded == shownLoaded
            && ReferenceEquals(text, shownText) && ReferenceEquals(text2, shownText2)
            && ReferenceEquals(sTrue, shownTrue) && ReferenceEquals(sFalse, shownFalse)) return;
        (shownState, shownInitTime, shownAd, shownLoaded) = (st, initTime, hasAd, loaded);
        (shownText, shownText2, shownTrue, shownFalse) = (text, text2, sTrue, sFalse);
        var finish = st == InitState.Finish ? string.Format(CultureInfo.InvariantCulture, "({0})", initTime) : "";
        textLine.text = "init:" + st + finish + ", ad:" + (hasAd ? sTrue : sFalse) + ", ld:" + (loaded ? sTrue : sFalse)
            + ", " + text + "; " + text2;
    }

    /// <summary>The hidden spot: counts the first ten taps, then every tap shows or hides the panel.</summary>
    public void OnClick_HiddenClicker()
    {
        var count = clicks;
        if (count < clicksForShow)
        {
            clicks = count + 1;
            return;
        }
        Owner.SetActive(!Owner.ActiveSelf);
    }

    internal static void ResetStatics()
    {
        text = "no text";
        text2 = "no text";
    }
}
