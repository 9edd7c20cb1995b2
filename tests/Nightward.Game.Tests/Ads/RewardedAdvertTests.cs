/*
 * Exercises the whole path of a rewarded advert: AdsButton.ShowAd, the loader that keeps one
 * advert in stock, the card on screen and the reward event. The button shows a ready advert, or
 * opens its wait panel until one loads or ten seconds have passed, and in the latter case gives
 * the reward anyway. The tests shape the outcome through Sdk.Settings, then check the reward
 * count, the panels and the log. Start-up takes about 1.5 seconds before the loader can ask for an
 * advert, and the timings below build on that.
 */
using Nightward.Game.Ads;
using Nightward.Platform.App;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Ads;

public sealed class RewardedAdvertTests : AdsTest
{
    [Fact]
    public void A_tap_while_the_advert_loads_waits_with_the_bar_then_shows_it_the_moment_it_loads_and_rewards_once()
    {
        // Requested at about 1.5 seconds, the advert is ready at about 9.5. The tap at 4 seconds
        // therefore waits some 5.5 seconds, inside the ten-second limit, so the advert is what
        // ends the wait.
        Sdk.Settings.LoadSeconds = 8f;
        BuildAds();
        Game.StepSeconds(4f);
        Assert.NotNull(Loader!.rewardedAd);
        Assert.False(Loader.IsReadyToShow());

        Button.ShowAd();
        Assert.True(WaitPanel.ActiveSelf);
        Game.StepSeconds(4f);
        Assert.True(WaitPanel.ActiveSelf);
        // Four of the ten seconds have passed, so the bar stands near 0.4.
        Assert.InRange(Bar.fillAmount, 0.39f, 0.42f);

        Game.StepUntil(() => Sdk.Showing != null);
        Assert.False(WaitPanel.ActiveSelf);
        Assert.True(Sdk.Card!.IsOpen);
        Assert.Equal(1, CountLog(LogLevel.Log, "Loaded"));
        Assert.Equal(0, Rewards);

        Game.StepSeconds(3.1f);
        Assert.Equal(1, Rewards);
        Assert.Equal("rq, l, o, e, ", AdmobTestPanel.text);
        Game.StepSeconds(1.1f);
        Assert.False(Sdk.Card.IsOpen);
        Assert.Equal(1, Rewards);
        foreach (var line in new[] { "Opening now", "Player must earn the reward", "Closed" })
            Assert.Equal(1, CountLog(LogLevel.Log, line));
        Assert.Null(Loader.onReward); // the button let go of the advert's reward
    }

    [Fact]
    public void With_no_advert_to_be_had_the_reward_comes_after_the_longest_wait_and_loading_is_retried_every_three_seconds()
    {
        Sdk.Settings.LoadFailure = "No fill";
        BuildAds();
        StepUntilStarted();
        Button.ShowAd();
        // The two waits stop just short of ten seconds and just past them, pinning the moment of
        // the reward between 9.9 and 10.1.
        Game.StepSeconds(9.9f);
        Assert.Equal(0, Rewards);
        Assert.True(WaitPanel.ActiveSelf);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, Rewards);
        Assert.False(WaitPanel.ActiveSelf);
        // Each attempt: one second to fail, three seconds of real time, one frame, a new request.
        Assert.InRange(CountLog(LogLevel.Log, "Failed to load: 'No fill'"), 2, 3);
        Assert.StartsWith("rq, ftl:'No fill', ", AdmobTestPanel.text);
        // Loading goes on failing in the background, and this must not bring a second reward.
        Game.StepSeconds(2f);
        Assert.Equal(1, Rewards);
    }

    [Fact]
    public void After_an_advert_closed_none_is_ready_for_half_a_second_of_real_time_then_the_next_loads()
    {
        BuildAds();
        StepUntilReady();
        Button.ShowAd();
        Game.StepUntil(() => Sdk.Showing == null && CountLog(LogLevel.Log, "Closed") == 1);
        Game.Time.Scale = 0; // the reload delay runs in real time
        var closedAt = Game.Time.RealTime;
        Game.StepUntil(() => Loader!.IsReadyToShow());
        // The delay of 0.5 seconds and the 1 second of loading both have to pass while game time
        // is stopped, at least 1.5 seconds in all.
        Assert.True(Game.Time.RealTime - closedAt >= 0.5f + Sdk.Settings.LoadSeconds);
        Assert.Equal(2, CountLog(LogLevel.Log, "Loaded"));
    }

    [Fact]
    public void Closing_the_advert_before_the_reward_gives_nothing_and_a_new_advert_is_loaded()
    {
        BuildAds();
        StepUntilReady();
        Button.ShowAd();
        Game.Step();
        Game.StepSeconds(1f);
        Sdk.Card!.OnClick_Close();
        Game.StepSeconds(5f);
        Assert.Equal(0, Rewards);
        Assert.True(Loader!.IsReadyToShow());
        // The trail holds just the marks of the newest advert, as a new request starts it afresh.
        Assert.Equal("rq, l, ", AdmobTestPanel.text);
    }

    [Fact]
    public void A_failure_to_show_is_logged_with_the_message_and_the_advert_is_replaced_three_seconds_later()
    {
        Sdk.Settings.ShowFailure = "Internal error";
        BuildAds();
        StepUntilReady();
        Button.ShowAd();
        Game.Step();
        Assert.Equal(1, CountLog(LogLevel.Log, "Failed to show 'Internal error'"));
        Assert.Null(Sdk.Showing);
        // The loader holds no advert during the three-second pause. By 4.2 seconds the pause and
        // the 1 second of loading are both over.
        Game.StepSeconds(2.9f);
        Assert.Null(Loader!.rewardedAd);
        Game.StepSeconds(1.3f);
        Assert.True(Loader.IsReadyToShow());
        Assert.Equal(0, Rewards);
    }

    /// <summary>
    /// Either condition is enough alone: the switch on a desktop build, or running in the editor
    /// with the switch off. Being offline shows that this choice comes before the internet check.
    /// </summary>
    [Theory]
    [InlineData(true, PlatformKind.LinuxDesktop)]
    [InlineData(false, PlatformKind.Editor)]
    public void Without_adverts_the_reward_is_immediate_even_offline(bool noRewardedAds, PlatformKind kind)
    {
        Runtime.App.InternetReachable = false;
        Runtime.App.Kind = kind;
        AdsButton.NoRewardedAds = noRewardedAds;
        BuildAds();
        Game.Step();
        Button.ShowAd();
        Assert.Equal(1, Rewards);
        Assert.False(NoInternetPanel.ActiveSelf);
        Assert.False(WaitPanel.ActiveSelf);
    }

    [Fact]
    public void Offline_the_button_shows_the_no_internet_panel_and_nothing_else()
    {
        BuildAds();
        StepUntilReady();
        Runtime.App.InternetReachable = false;
        Button.ShowAd();
        // Twelve seconds outlast the ten-second wait, so a reward given by a wait started in
        // secret would show up here.
        Game.StepSeconds(12f);
        Assert.True(NoInternetPanel.ActiveSelf);
        Assert.False(WaitPanel.ActiveSelf);
        Assert.Equal(0, Rewards);
        Assert.Null(Sdk.Showing);
    }

    [Fact]
    public void Without_a_loader_the_button_waits_and_rewards_after_the_longest_wait()
    {
        BuildAds(loader: false);
        Game.StepSeconds(3f);
        Button.ShowAd();
        Game.StepSeconds(10.1f);
        Assert.Equal(1, Rewards);
        Assert.Null(Sdk.Showing);
    }

    [Fact]
    public void A_second_tap_while_waiting_shows_one_advert_and_rewards_once()
    {
        // Three seconds of loading leave time for a second tap during the wait. Loading, reward
        // and closing take about 7 seconds together, so the 10 seconds below cover the complete
        // advert.
        Sdk.Settings.LoadSeconds = 3f;
        BuildAds();
        StepUntilStarted();
        Button.ShowAd();
        Game.Step();
        Button.ShowAd();
        Game.StepSeconds(10f);
        Assert.Equal(1, Rewards);
        Assert.Equal(0, CountLog(LogLevel.Log, "Failed to show 'Another advert is on screen'"));
        Assert.Equal(1, CountLog(LogLevel.Log, "Opening now"));
    }

    [Fact]
    public void A_button_destroyed_while_its_advert_plays_is_not_rewarded_later()
    {
        BuildAds();
        StepUntilReady();
        Button.ShowAd();
        Game.Step();
        Button.Owner.Destroy();
        Game.Step();
        // The destroyed button must take its handler off the loader. The advert itself plays on
        // and logs its reward, but nobody is left to receive it.
        Assert.Null(Loader!.onReward);
        Game.StepSeconds(4f);
        Assert.Equal(0, Rewards);
        Assert.Equal(1, CountLog(LogLevel.Log, "Player must earn the reward"));
    }

    [Fact]
    public void A_second_loader_removes_itself()
    {
        BuildAds();
        var copy = Add<CarefulRewardAdmobAds>(Make("More ads"));
        Game.Step();
        Assert.Same(Loader, CarefulRewardAdmobAds.instance);
        Assert.True(copy.IsDestroyed);
        // A surviving copy would load an advert of its own, which the log would show as a second
        // line.
        StepUntilReady();
        Assert.Equal(1, CountLog(LogLevel.Log, "Loaded"));
    }

    /// <summary>
    /// Waits for the start-up alone, so it also serves tests in which no advert loads or loading is
    /// slow; StepUntilReady would wait for an advert.
    /// </summary>
    private void StepUntilStarted() => Game.StepUntil(() => CarefulAdmobIniter.state == InitState.Finish);
}
