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
    private const string DefaultGameDesktop = "https://nightward-games.net/nightward/";
    private const string DefaultMakerDesktop = "https://nightward-games.net/games/";
    private const string DefaultGameAndroid = "https://play.google.com/store/apps/details?id=net.nightward.game";
    private const string DefaultGameIos = "https://apps.apple.com/app/nightward/id6740000117";
    private const string DefaultMakerAndroid = "https://play.google.com/store/apps/developer?id=Nightward+Games";
    private const string DefaultMakerIos = "https://apps.apple.com/developer/nightward-games/id6740000100";

    public static string GameDesktop { get; set; } = DefaultGameDesktop;
    public static string MakerDesktop { get; set; } = DefaultMakerDesktop;
    public static string GameAndroid { get; set; } = DefaultGameAndroid;
    public static string GameIos { get; set; } = DefaultGameIos;
    public static string MakerAndroid { get; set; } = DefaultMakerAndroid;
    public static string MakerIos { get; set; } = DefaultMakerIos;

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

    internal static void ResetStatics()
    {
        GameDesktop = DefaultGameDesktop;
        MakerDesktop = DefaultMakerDesktop;
        GameAndroid = DefaultGameAndroid;
        GameIos = DefaultGameIos;
        MakerAndroid = DefaultMakerAndroid;
        MakerIos = DefaultMakerIos;
    }
}
