using Nightward.Game.Ads;
using Nightward.Platform.Advertising;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Ads;

/// <summary>A scene with the advertising start-up, the advert loader and one reward button with its panels.</summary>
public abstract class AdsTest : GameTest
{
    protected AdsTest(IStoredSettings? settings = null) : base(settings)
    {
        Game.Load("Ward");
        Runtime.App.InternetReachable = true;
        Sdk = AdvertisingSdk.Of(Runtime);
        Sdk.Settings = new AdvertisingStandInSettings
        {
            InitSeconds = 0.5f,
            OwnAdapterReadySeconds = 0,
            MediationAdapterReadySeconds = 0,
            LoadSeconds = 1f,
            RewardSeconds = 3f,
            CloseAfterRewardSeconds = 1f,
        };
    }

    protected AdvertisingSdk Sdk { get; }
    protected CarefulAdmobIniter? Initer { get; private set; }
    protected CarefulRewardAdmobAds? Loader { get; private set; }
    protected AdsButton Button { get; private set; } = null!;
    protected SceneObject WaitPanel { get; private set; } = null!;
    protected Image Bar { get; private set; } = null!;
    protected SceneObject NoInternetPanel { get; private set; } = null!;
    protected int Rewards { get; private set; }

    /// <summary>The advertising objects of the first scene and the reward button of the hint bar.</summary>
    protected void BuildAds(bool loader = true)
    {
        var ads = Make("Ads");
        Initer = Add<CarefulAdmobIniter>(ads);
        if (loader) Loader = Add<CarefulRewardAdmobAds>(ads);
        BuildButton();
    }

    protected void BuildButton()
    {
        var ui = Make("HintBar");
        WaitPanel = Make("WaitPanel", ui, active: false);
        Bar = Add<Image>(Make("Bar", WaitPanel));
        NoInternetPanel = Make("NoInternet", ui, active: false);
        Button = Add<AdsButton>(Make("AdButton", ui), b =>
        {
            b.waitPanel = WaitPanel;
            b.waitProgressBar = Bar;
            b.noEnternetPanel = NoInternetPanel;
        });
        Button.onRewardEvent.AddListener(() => Rewards++);
    }

    /// <summary>Steps until the start-up has finished and the first advert has loaded.</summary>
    protected void StepUntilReady() => Game.StepUntil(() => Loader!.IsReadyToShow());
}
