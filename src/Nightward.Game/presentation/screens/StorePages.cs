namespace Nightward.Game.Presentation;

/// <summary>
/// The store pages the winning screen and the menu buttons open: the game's own pages and the maker's pages.
/// The desktop opens only web addresses, so every page is given as its https address.
/// </summary>
public static class StorePages
{
    public static string GameAndroid { get; set; } = "https://play.google.com/store/apps/details?id=net.nightward.game";
    public static string GameIos { get; set; } = "https://apps.apple.com/app/nightward/id6740000117";
    public static string MakerAndroid { get; set; } = "https://play.google.com/store/apps/developer?id=Nightward+Games";
    public static string MakerIos { get; set; } = "https://apps.apple.com/developer/nightward-games/id6740000100";
}
