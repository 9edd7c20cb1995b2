/*
 * Tests the rewarded adverts of the advertising SDK: start-up, loading, showing, rewarding and
 * closing. The constructor sets short delays, and the tests step the game to just before and just
 * after them. Listen turns the events of an advert into strings in the shared heard list, so one
 * comparison checks which events came and in what order. Loaded gives an advert that is ready to
 * show and empties that list.
 */
using System.Numerics;
using Nightward.Platform.Advertising;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Advertising;

public sealed class AdvertisingSdkTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly AdvertisingSdk sdk;
    /// <summary>
    /// Shared by all adverts of a test, so the order of events across several adverts can be
    /// checked too.
    /// </summary>
    private readonly List<string> heard = new();

    public AdvertisingSdkTests()
    {
        game.Load("Ward");
        game.Runtime.App.InternetReachable = true;
        sdk = AdvertisingSdk.Of(game.Runtime);
        // The times the tests count on: start-up at 0.5 s, a load after 1 s, the reward after 3 s
        // on screen and the close 1 s later.
        sdk.Settings = new AdvertisingStandInSettings
        {
            InitSeconds = 0.5f,
            MediationAdapterReadySeconds = 2f,
            LoadSeconds = 1f,
            RewardSeconds = 3f,
            CloseAfterRewardSeconds = 1f,
        };
    }

    public void Dispose() => game.Dispose();

    private RewardedAdvert Listen(RewardedAdvert ad)
    {
        ad.OnAdLoaded += () => heard.Add("loaded");
        ad.OnAdFailedToLoad += m => heard.Add("failed to load: " + m);
        ad.OnAdOpening += () => heard.Add("opening");
        ad.OnAdFailedToShow += m => heard.Add("failed to show: " + m);
        ad.OnAdClosed += () => heard.Add("closed");
        ad.OnUserEarnedReward += r => heard.Add("earned " + r.Type + " x" + r.Amount);
        return ad;
    }

    /// <summary>
    /// Needs settings under which a load succeeds, since it steps until the advert is loaded. It
    /// clears the whole list, including events of other adverts, so call it before the events a
    /// test wants to compare.
    /// </summary>
    private RewardedAdvert Loaded()
    {
        var ad = Listen(sdk.CreateRewarded("unit"));
        ad.Load(AdRequest.Default);
        game.StepUntil(ad.IsLoaded);
        heard.Clear();
        return ad;
    }

    /// <summary>
    /// Presses and releases at the centre of the element, then steps once so that the tap has taken
    /// effect when it returns.
    /// </summary>
    private void Tap(RectTransform target)
    {
        var r = target.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        game.Runtime.Input.PointerDown(0, at);
        game.Runtime.Input.PointerUp(0, at);
        game.Step();
    }

    [Fact]
    public void Start_up_calls_back_after_its_delay_with_adapters_whose_states_follow_their_set_up_times()
    {
        // The own adapter needs no time and Second needs 2 s, so at the callback after 0.5 s one
        // is ready and the other is not.
        sdk.Settings.OwnAdapterReadySeconds = 0;
        sdk.InitializeMediationAdapter("Second");
        InitializationStatus? status = null;
        sdk.Initialize(s => status = s);
        // 0.4 s is short of the 0.5 s delay; the further 0.2 s passes it.
        game.StepSeconds(0.4f);
        Assert.Null(status);
        game.StepSeconds(0.2f);
        Assert.NotNull(status);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(new[] { AdvertisingSdk.OwnNetwork, "Second" }, Names(status!));
        Assert.Equal(AdapterState.Ready, status!.AdapterStatusMap[0].InitializationState);
        Assert.Equal(AdapterState.NotReady, status.AdapterStatusMap[1].InitializationState);
        // The status is not requested again: the one handed to the callback reports the adapter as
        // ready once its 2 s have passed.
        game.StepSeconds(2.1f);
        Assert.Equal(AdapterState.Ready, status.AdapterStatusMap[1].InitializationState);
    }

    [Fact]
    public void An_adapter_set_up_to_never_get_ready_stays_not_ready_and_time_scale_does_not_hold_the_start_up()
    {
        // A negative time means the adapter never becomes ready.
        sdk.Settings.MediationAdapterReadySeconds = -1;
        sdk.InitializeMediationAdapter("Second");
        // Game time stands still, so the callback within 0.6 s shows that start-up runs on real
        // time.
        game.Time.Scale = 0;
        InitializationStatus? status = null;
        sdk.Initialize(s => status = s);
        game.StepSeconds(0.6f);
        Assert.NotNull(status);
        game.StepSeconds(60f, 0.25f);
        Assert.Equal(AdapterState.NotReady, status!.AdapterStatusMap[1].InitializationState);
    }

    private static string[] Names(InitializationStatus status)
    {
        // Keeps the order of the map, so the caller can check that the own network comes first.
        var names = new string[status.AdapterStatusMap.Count];
        for (var i = 0; i < names.Length; i++) names[i] = status.AdapterStatusMap[i].Name;
        return names;
    }

    [Theory]
    [InlineData("unit", true, null, "loaded")]
    [InlineData("unit", true, "No fill", "failed to load: No fill")]
    [InlineData("unit", false, null, "failed to load: Network error")]
    [InlineData("", true, null, "failed to load: Invalid ad unit id")]
    public void Loading_ends_in_one_notification_after_the_load_time(string unit, bool online, string? failure, string expected)
    {
        game.Runtime.App.InternetReachable = online;
        // Null forces no failure; a text makes the load fail with that text as its message.
        sdk.Settings.LoadFailure = failure;
        var ad = Listen(sdk.CreateRewarded(unit));
        ad.Load(AdRequest.Default);
        Assert.Empty(heard); // never from inside the call
        game.StepSeconds(1.05f);
        Assert.Equal(new[] { expected }, heard);
        Assert.Equal(expected == "loaded", ad.IsLoaded());
        ad.Load(AdRequest.Default); // an advert loads once
        // Long enough for another load of 1 s to report, so the single entry shows that the second
        // call started nothing.
        game.StepSeconds(1.5f);
        Assert.Single(heard);
    }

    [Fact]
    public void Watched_to_the_end_the_card_rewards_then_closes_itself_in_real_time()
    {
        var ad = Loaded();
        game.Time.Scale = 0; // the game paused behind the advert
        ad.Show();
        // The card opens in the step after Show, not inside the call.
        game.Step();
        Assert.Equal(new[] { "opening" }, heard);
        var card = sdk.Card!;
        Assert.True(card.IsOpen);
        Assert.True(card.Root.ActiveInHierarchy);
        Assert.Equal("Reward in 3 s", card.Countdown.text);
        // Showing uses the advert up: it no longer counts as loaded while it is on screen.
        Assert.False(ad.IsLoaded());
        // After 2.9 s the reward is still due, and 0.2 s more passes the 3 s mark. The close comes
        // 1 s after the reward, within the last 1.1 s.
        game.StepSeconds(2.9f);
        Assert.Equal(new[] { "opening" }, heard);
        game.StepSeconds(0.2f);
        Assert.Equal(new[] { "opening", "earned hint x1" }, heard);
        Assert.Equal("Reward earned", card.Countdown.text);
        game.StepSeconds(1.1f);
        Assert.Equal(new[] { "opening", "earned hint x1", "closed" }, heard);
        Assert.False(card.IsOpen);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Closing_the_card_early_with_its_close_control_gives_no_reward_and_the_card_takes_the_tap()
    {
        var taps = 0;
        // A button across the whole screen below the card; it would count the tap if the card let
        // it through.
        var under = new SceneObject("Under", null, true, true);
        under.AddComponent<Canvas>();
        ((RectTransform)under.Transform).Stretch();
        under.AddComponent<Image>();
        under.AddComponent<Button>().onClick.AddListener(() => taps++);
        var ad = Loaded();
        ad.Show();
        // One second is well short of the 3 s for the reward.
        game.StepSeconds(1f);
        Tap((RectTransform)sdk.Card!.CloseButton.Transform);
        Assert.Equal(new[] { "opening", "closed" }, heard);
        Assert.Equal(0, taps);
        Assert.False(sdk.Card.IsOpen);
        // Passes the times at which the reward and the automatic close would have come. The
        // unchanged list shows that closing cancelled both.
        game.StepSeconds(4f);
        Assert.Equal(new[] { "opening", "closed" }, heard);
        Assert.False(ad.RewardEarned);
    }

    [Fact]
    public void With_the_player_closing_it_the_card_waits_after_the_reward()
    {
        // A negative time turns the automatic close off, so 10 s later the card is still open,
        // although 3 s plus 1 s would have ended it.
        sdk.Settings.CloseAfterRewardSeconds = -1;
        var ad = Loaded();
        ad.Show();
        game.StepSeconds(10f);
        Assert.Equal(new[] { "opening", "earned hint x1" }, heard);
        Assert.True(sdk.Card!.IsOpen);
        sdk.Card.OnClick_Close();
        // No step in between: the close is notified from inside the call.
        Assert.Equal(new[] { "opening", "earned hint x1", "closed" }, heard);
    }

    [Fact]
    public void Show_fails_by_notification_when_set_to_fail_when_not_loaded_and_while_another_advert_is_on_screen()
    {
        // This setting affects showing alone, so Loaded still works with it.
        sdk.Settings.ShowFailure = "Internal error";
        var failing = Loaded();
        failing.Show();
        Assert.Empty(heard);
        game.Step();
        Assert.Equal(new[] { "failed to show: Internal error" }, heard);
        // A show that fails does not create a card.
        Assert.Null(sdk.Card);

        sdk.Settings.ShowFailure = null;
        // Both are loaded before anything is shown, because Loaded clears the events heard so far.
        var first = Loaded();
        var second = Loaded();
        // Three shows in a row: one never loaded, one that opens and one that finds the screen
        // taken. Their notifications arrive in the order of the calls, all within the next step.
        Listen(sdk.CreateRewarded("unit")).Show();
        first.Show();
        second.Show();
        game.Step();
        Assert.Equal(new[] { "failed to show: Advert is not loaded", "opening", "failed to show: Another advert is on screen" }, heard);
        Assert.Same(first, sdk.Showing);
    }

    [Fact]
    public void The_open_card_draws_over_the_game_across_the_whole_screen_with_its_countdown_and_close_control()
    {
        var gameUi = new SceneObject("GameUi", null, true, true);
        // A raised sorting order makes the game's interface a real rival: the card has to sort
        // above 50.
        gameUi.AddComponent<Canvas>().sortingOrder = 50;
        ((RectTransform)gameUi.Transform).Stretch();
        gameUi.AddComponent<Image>().color = new Color(1, 0, 0);
        Loaded().Show();
        game.Step();
        var list = new DrawList();
        game.Runtime.Rendering.BuildDrawList(list);
        var commands = list.Commands.ToArray();
        // The backdrop is recognised by its full-screen size and its dark colour, the game's image
        // by its pure red.
        var backdrop = Array.FindIndex(commands, c => c.Size == new Vector2(1280, 720) && c.Color.R < 0.1f);
        var gameQuad = Array.FindIndex(commands, c => c.Color == new Color(1, 0, 0));
        // A later command draws over an earlier one. FindIndex gives -1 for no match, so requiring
        // the red quad at 0 or above also means the backdrop was found.
        Assert.True(gameQuad >= 0 && backdrop > gameQuad);
        Assert.Contains(commands, c => c.Text.Span.SequenceEqual("Reward in 3 s"));
        Assert.Contains(commands, c => c.Text.Span.SequenceEqual("X"));

        sdk.Card!.OnClick_Close();
        // The same list is filled again, so the check relies on a build replacing the earlier
        // commands.
        game.Runtime.Rendering.BuildDrawList(list);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Text.Span.SequenceEqual("Reward in 3 s"));
    }

    [Fact]
    public void The_card_stays_over_a_scene_change()
    {
        var ad = Loaded();
        ad.Show();
        game.Step();
        // Loading another scene replaces the active one while the advert is counting down.
        game.Load("Corridor");
        // Past the reward at 3 s but before the automatic close at 4 s, so the reward must have
        // come and the card must still be open.
        game.StepSeconds(3.1f);
        Assert.Contains("earned hint x1", heard);
        Assert.True(sdk.Card!.IsOpen);
    }
}
