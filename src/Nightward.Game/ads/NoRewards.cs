using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Ads;

/// <summary>Developer toggle that turns rewarded adverts off (every reward button rewards at once) until restart.</summary>
public sealed class NoRewards : Behaviour
{
    public Toggle? tg;

    protected override void OnStart()
    {
        if (tg != null) tg.SetIsOnWithoutNotify(AdsButton.NoRewardedAds);
    }

    /// <summary>The toggle's change.</summary>
    public void OnCheckboxValueChanged(bool newValue) => AdsButton.NoRewardedAds = newValue;
}
