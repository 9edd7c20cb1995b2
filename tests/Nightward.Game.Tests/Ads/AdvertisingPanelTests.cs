/*
 * Covers the developer side of the adverts: the status line of AdmobTestPanel, its hidden click
 * spot, and the toggle that turns rewarded adverts off. The status line is read from a running
 * start-up built by the base class, while the click test opens its own games on a settings file so
 * that the count can outlive a run. The toggle test works through the static
 * AdsButton.NoRewardedAds, which the toggle and the reward button share.
 */
using Nightward.Game.Ads;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Ads;

public sealed class AdvertisingPanelTests : AdsTest
{
    private (AdmobTestPanel panel, Text line) MakePanel(bool active = true)
    {
        var obj = Make("AdmobTestPanel", active: active);
        var line = Add<Text>(Make("Line", obj));
        var panel = Add<AdmobTestPanel>(obj, p => p.textLine = line);
        return (panel, line);
    }

    [Fact]
    public void The_line_shows_the_start_up_the_advert_and_both_trails()
    {
        BuildAds();
        var (_, line) = MakePanel();
        Game.Step(2);
        // The service needs half a second to answer, so two steps leave the start-up begun but
        // unfinished and no advert requested.
        Assert.Equal("init:Started, ad:<color=red>false</color>, ld:<color=red>false</color>, no text; no text", line.text);

        StepUntilReady();
        Game.Step();
        // The start-up time varies with the frame length, so the expected text is built from the
        // measured value, in the invariant culture to keep a decimal point.
        var time = CarefulAdmobIniter.initTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("init:Finish(" + time + "), ", line.text);
        Assert.Equal("init:Finish(" + time + "), ad:<color=green>true</color>, ld:<color=green>true</color>, rq, l, ; "
            + " cnt: 0! StandInNetwork is Ready NightfallNetwork is Ready ", line.text);
    }

    [Fact]
    public void Ten_clicks_on_the_hidden_spot_over_two_runs_do_nothing_then_each_click_toggles_the_panel()
    {
        var file = Path.Combine(Path.GetTempPath(), "nightward-ads-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            ClickInOneRun(file, 6, _ => { });
            // Six stored clicks plus these four make ten. The tenth still leaves the panel hidden;
            // the eleventh shows it, the twelfth hides it, and the count stays at ten.
            ClickInOneRun(file, 4, panel =>
            {
                Assert.False(panel.Owner.ActiveSelf);
                Assert.Equal(10, panel.clicks);
                panel.OnClick_HiddenClicker();
                Assert.True(panel.Owner.ActiveSelf);
                panel.OnClick_HiddenClicker();
                Assert.False(panel.Owner.ActiveSelf);
                Assert.Equal(10, panel.clicks);
            });
        }
        finally
        {
            // Pooled connections can keep the file open after the games are disposed, which on
            // Windows would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            File.Delete(file);
        }
    }

    /// <summary>
    /// Plays one run on the given settings file. The game is disposed when the method returns, so a
    /// later call with the same file sees just what was stored.
    /// </summary>
    private static void ClickInOneRun(string file, int clicks, Action<AdmobTestPanel> then)
    {
        using var game = new TestKit.TestGame(SqliteSettings.Open(file, new Platform.Logging.LogBook()));
        game.Load("Ward");
        var panel = new AdmobTestPanel();
        game.Make("AdmobTestPanel", active: false).AddComponent(panel);
        for (var i = 0; i < clicks; i++) panel.OnClick_HiddenClicker();
        Assert.False(panel.Owner.ActiveSelf);
        then(panel);
    }

    [Fact]
    public void The_developer_toggle_shows_the_switch_when_started_and_sets_it_when_changed()
    {
        AdsButton.NoRewardedAds = true;
        var obj = Make("NoRewards");
        var toggle = Add<Toggle>(obj);
        var noRewards = Add<NoRewards>(obj, n => n.tg = toggle);
        toggle.onValueChanged.AddListener(noRewards.OnCheckboxValueChanged);
        Game.Step();
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        Assert.False(AdsButton.NoRewardedAds);
        BuildButton();
        // Offline, a tap gives no reward unless adverts are switched off, so the reward count
        // shows which way the switch stands.
        Runtime.App.InternetReachable = false;
        Button.ShowAd();
        Assert.Equal(0, Rewards);
        toggle.IsOn = true;
        Button.ShowAd();
        Assert.Equal(1, Rewards);
    }
}
