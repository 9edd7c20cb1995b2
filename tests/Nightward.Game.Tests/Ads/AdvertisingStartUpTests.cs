/*
 * Follows CarefulAdmobIniter from waiting for the internet, through the service's answer and the
 * adapter checks, to InitState.Finish. The base class makes the service answer after 0.5 seconds
 * with its adapters ready at once, and single tests change that before BuildAds. Progress is read
 * from the initer's static state and times, from the log and from the text it leaves in
 * AdmobTestPanel.text2.
 */
using Nightward.Game.Ads;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Ads;

public sealed class AdvertisingStartUpTests : AdsTest
{
    [Fact]
    public void Offline_it_waits_a_second_at_a_time_and_starts_the_service_once_when_the_internet_comes()
    {
        Runtime.App.InternetReachable = false;
        BuildAds();
        Game.StepSeconds(3.5f);
        // The checks fall at about 0, 1, 2 and 3 seconds, which makes four warnings in 3.5
        // seconds; the fifth check, at about 4 seconds, finds the internet.
        Assert.Equal(4, CountLog(LogLevel.Warning, "Waiting for internet"));
        Assert.Equal(InitState.NotStarted, CarefulAdmobIniter.state);
        Assert.Equal(0, Sdk.InitializeCount);

        Runtime.App.InternetReachable = true;
        Game.StepSeconds(1f);
        Assert.Equal(InitState.Started, CarefulAdmobIniter.state);
        Assert.InRange(CarefulAdmobIniter.initStartTime, 4f, 4.2f);
        Game.StepSeconds(5f);
        Assert.Equal(1, Sdk.InitializeCount);
        Assert.Equal(new[] { CarefulAdmobIniter.SecondNetwork }, Sdk.MediationNetworks);
        Assert.Equal(4, CountLog(LogLevel.Warning, "Waiting for internet"));
    }

    [Fact]
    public void An_adapter_that_never_gets_ready_holds_the_finish_to_the_twentieth_check()
    {
        // A negative time keeps the adapter from ever becoming ready. The checks then run from 0.5
        // seconds, one second apart, so the twentieth (cnt 19) comes at 19.5 and the finish a
        // second later, at about 20.5.
        Sdk.Settings.MediationAdapterReadySeconds = -1;
        BuildAds();
        Game.StepSeconds(20.3f);
        Assert.Equal(InitState.Started, CarefulAdmobIniter.state);
        Game.StepUntil(() => CarefulAdmobIniter.state == InitState.Finish, 120);
        Assert.InRange(CarefulAdmobIniter.initTime, 20.4f, 21f);
        Assert.Equal(" cnt: 19! StandInNetwork is Ready NightfallNetwork is NotReady ", AdmobTestPanel.text2);
    }

    [Fact]
    public void With_every_adapter_ready_at_the_first_check_it_finishes_a_second_later()
    {
        BuildAds();
        Game.StepSeconds(0.55f);
        Assert.Equal(" cnt: 0! StandInNetwork is Ready NightfallNetwork is Ready ", AdmobTestPanel.text2);
        Assert.Equal(InitState.Started, CarefulAdmobIniter.state);
        // The answer and first check come at 0.5 seconds, and one more second of waiting gives a
        // finish at about 1.5.
        Game.StepSeconds(1f);
        Assert.Equal(InitState.Finish, CarefulAdmobIniter.state);
        Assert.InRange(CarefulAdmobIniter.initTime, 1.5f, 1.6f);
    }

    [Fact]
    public void While_game_time_stands_still_the_checks_do_not_advance()
    {
        BuildAds();
        Game.StepSeconds(0.6f);
        // By 0.6 seconds the first check is done and its one-second wait is running. That wait
        // counts game time, so thirty seconds of stepping at scale zero must not end it.
        Game.Time.Scale = 0;
        Game.StepSeconds(30f);
        Assert.Equal(InitState.Started, CarefulAdmobIniter.state);
        Game.Time.Scale = 1;
        Game.StepSeconds(1f);
        Assert.Equal(InitState.Finish, CarefulAdmobIniter.state);
    }

    [Fact]
    public void A_second_start_is_refused_with_an_error_and_leaves_the_service_alone()
    {
        BuildAds();
        Game.StepSeconds(2f);
        Initer!.Init();
        Assert.Equal(1, CountLog(LogLevel.Error, "init error"));
        Assert.Equal(1, Sdk.InitializeCount);
        Assert.Equal(InitState.Finish, CarefulAdmobIniter.state);
    }

    [Fact]
    public void An_answer_that_arrives_while_the_starter_is_switched_off_is_checked_when_it_is_back()
    {
        BuildAds();
        Game.Step();
        // Switched off after one step, the starter is away when the answer comes at 0.5 seconds.
        // The answer must be kept, since the service is not asked again.
        Initer!.Owner.SetActive(false);
        Game.StepSeconds(3f);
        Assert.Equal(InitState.Started, CarefulAdmobIniter.state);
        Initer.Owner.SetActive(true);
        Game.StepSeconds(1.1f);
        Assert.Equal(InitState.Finish, CarefulAdmobIniter.state);
    }
}
