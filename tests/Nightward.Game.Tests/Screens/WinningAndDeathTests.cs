/*
 * Tests what surrounds the end of a game: the winning screen with its store links, the notice for
 * a page that will not open, the limit on how often a scare comes, and the death panel. The
 * constructor loads the winning scene and replaces the URL opener with one that records the
 * address and answers with a field, so no browser is started and a test decides whether opening
 * succeeds. Each test then builds the objects it needs and steps the game.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.App;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Screens;

public sealed class WinningAndDeathTests : GameTest
{
    private readonly List<string> opened = new();
    /// <summary>
    /// The opener reads this field at the time of the call, so a test can switch between success
    /// and failure midway.
    /// </summary>
    private bool opens = true;

    public WinningAndDeathTests()
    {
        Game.AddScene("Winning").AddScene("MainMenuVellmont");
        Game.Load("Winning");
        Runtime.App.UrlOpener = url =>
        {
            opened.Add(url);
            return opens;
        };
    }

    [Theory]
    [InlineData(PlatformKind.LinuxDesktop)]
    [InlineData(PlatformKind.Android)]
    public void The_winning_screen_shows_the_android_caption_opens_the_store_pages_and_goes_to_the_menu(PlatformKind kind)
    {
        Runtime.App.Kind = kind;
        var appStore = Make("AppStoreText");
        // Both captions start in the opposite state to the one expected, so the checks pass only
        // if the screen really swaps them.
        var googlePlay = Make("GooglePlayText", active: false);
        var screen = Add<S14WinningScreen>(Make("Winning"), s =>
        {
            s.AppStoreText = appStore;
            s.GooglePlayText = googlePlay;
        });
        Game.Step();
        Assert.False(appStore.ActiveSelf);
        Assert.True(googlePlay.ActiveSelf);

        screen.OnClick_RateUs_GooglePlay();
        screen.OnClick_RateUs_AppStore();
        screen.OnClick_MoreGames_GooglePlay();
        screen.OnClick_MoreGames_AppStore();
        Add<RateButton>(Make("Rate")).OnClick();
        Add<MoreGamesButton>(Make("More")).OnClick();
        // On the desktop every button opens our own web pages; a phone opens its stores.
        Assert.Equal(kind == PlatformKind.Android
            ? [StorePages.GameAndroid, StorePages.GameIos, StorePages.MakerAndroid, StorePages.MakerIos, StorePages.GameAndroid, StorePages.MakerAndroid]
            : [StorePages.GameDesktop, StorePages.GameDesktop, StorePages.MakerDesktop, StorePages.MakerDesktop, StorePages.GameDesktop, StorePages.MakerDesktop],
            opened);

        screen.OnClick_Menu();
        Game.Step();
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_shows_the_player_a_short_message_that_goes_away_by_itself()
    {
        opens = false;
        // The interface stays inactive while it is put together, so the key is in place before the
        // hierarchy is switched on.
        var ui = Make("UI", active: false);
        var notice = Make("PageNotOpened", ui, active: false);
        var pageNotice = Add<PageNotice>(notice);
        ui.AddComponent<Core.PersistSceneObject>().key = "UI";
        ui.SetActive(true);
        var rate = Add<RateButton>(Make("Rate"));
        Game.Step();

        rate.OnClick();
        Assert.Equal([StorePages.GameDesktop], opened);
        Assert.True(notice.ActiveSelf);
        // The two steps bracket the end of the display time: half a second before it the notice is
        // still there, half a second after it is gone.
        Game.StepSeconds(pageNotice.showTime - 0.5f);
        Assert.True(notice.ActiveSelf);
        Game.StepSeconds(1f);
        Assert.False(notice.ActiveSelf);

        // When the page opens, nothing is shown.
        opens = true;
        Add<MoreGamesButton>(Make("More")).OnClick();
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_scare_comes_at_most_once_every_210_seconds_of_real_time()
    {
        var scares = new List<string>();
        var limiter = Add<Skrimmer1Checkout>(Make("Scare"));
        limiter.Scrimmer.AddListener(() => scares.Add("scare"));
        limiter.NotScrimmer.AddListener(() => scares.Add("not"));
        Game.Step();

        limiter.ShowScrimmer();
        // The second try comes 100 s after the first scare and is refused. The third comes at 100
        // + 111 = 211 s and passes, which also shows that a refusal does not restart the count:
        // measured from the refused try, only 111 s would have gone by.
        Game.Step(1, 100f);
        Runtime.Time.Scale = 0f; // the limiter follows real time, not game time
        limiter.ShowScrimmer();
        Game.Step(1, 111f);
        limiter.ShowScrimmer();
        Assert.Equal(new[] { "scare", "not", "scare" }, scares);
    }

    [Fact]
    public void A_press_on_the_death_trigger_shows_the_death_panel_and_resume_hides_it()
    {
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        var cam = Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 3f;
        var panel = Add<UiDeathDummy>(Make("DeathPanel"));
        var trap = Make("Trap");
        trap.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        trap.AddComponent<DeathOnClick>();
        Game.Step(2);
        // The panel was made active, so it has hidden itself during the first two frames.
        Assert.False(panel.Owner.ActiveSelf);

        // The middle of the 800 by 600 screen falls on the world point the camera faces, the
        // origin, where the 2 by 2 trap lies.
        Runtime.Input.PointerDown(1, new Vector2(400, 300));
        Game.Step();
        Assert.True(panel.Owner.ActiveSelf);
        Runtime.Input.PointerUp(1, new Vector2(400, 300));
        panel.OnClickResume();
        Game.Step();
        Assert.False(panel.Owner.ActiveSelf);
    }
}
