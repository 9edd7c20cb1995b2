using Nightward.Platform.App;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The pages the winning screen and the menu buttons open: the game's own page and the maker's page of games.
/// On the desktop these are our studio's web pages; the phone builds open the stores. The desktop opens only web
/// addresses, so every page is given as its https address.
/// </summary>
public static class StorePages
{
    public static string GameDesktop { get; set; } = "https://nightward-games.net/nightward/";
    public static string MakerDesktop { get; set; } = "https://nightward-games.net/games/";
    public static string GameAndroid { get; set; } = "https://play.google.com/store/apps/details?id=net.nightward.game";
    public static string GameIos { get; set; } = "https://apps.apple.com/app/nightward/id6740000117";
    public static string MakerAndroid { get; set; } = "https://play.google.com/store/apps/developer?id=Nightward+Games";
    public static string MakerIos { get; set; } = "https://apps.apple.com/developer/nightward-games/id6740000100";

    /// <summary>The game's page for a platform: its store on a phone, its web page on the desktop.</summary>
    public static string Game(PlatformKind kind) => kind switch
    {
        PlatformKind.Android => GameAndroid,
        PlatformKind.IPhone => GameIos,
        _ => GameDesktop,
    };

    /// <summary>The maker's page of games for a platform.</summary>
    public static string Maker(PlatformKind kind) => kind switch
    {
        PlatformKind.Android => MakerAndroid,
        PlatformKind.IPhone => MakerIos,
        _ => MakerDesktop,
    };

    /// <summary>Opens a page; when it cannot be opened the player is told so, not left with nothing happening.</summary>
    public static void Open(Runtime runtime, string url)
    {
        if (!runtime.App.OpenUrl(url)) PageNotice.ShowFailure();
    }
}
