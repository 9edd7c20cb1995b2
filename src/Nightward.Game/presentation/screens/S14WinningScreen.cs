using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The winning screen after the last scene: back to the menu, rate the game, more games. The in-game interface
/// that came along from the rooms is put away, as the main menu does.
/// </summary>
public sealed class S14WinningScreen : Behaviour
{
    public const string MainMenuSceneName = "MainMenuVellmont";

    public SceneObject? AppStoreText;
    public SceneObject? GooglePlayText;

    protected override void OnStart()
    {
        AppStoreText?.SetActive(false);
        GooglePlayText?.SetActive(true);
        TovinUtils.ControllActive(UiMainMenu.FindPersistCanvas(), false);
    }

    public void OnClick_Menu()
    {
        if (Runtime.Scenes.ActiveScene.Name != MainMenuSceneName) Runtime.Scenes.LoadScene(MainMenuSceneName);
    }

    // Each store's button opens that store's page on a phone; on the desktop both open the game's web pages.
    public void OnClick_RateUs_GooglePlay() => Open(StorePages.GameAndroid, StorePages.GameDesktop);

    public void OnClick_RateUs_AppStore() => Open(StorePages.GameIos, StorePages.GameDesktop);

    public void OnClick_MoreGames_GooglePlay() => Open(StorePages.MakerAndroid, StorePages.MakerDesktop);

    public void OnClick_MoreGames_AppStore() => Open(StorePages.MakerIos, StorePages.MakerDesktop);

    private void Open(string store, string web)
    {
        var kind = Runtime.App.Kind;
        StorePages.Open(Runtime, kind is Platform.App.PlatformKind.Android or Platform.App.PlatformKind.IPhone ? store : web);
    }

    public void Test() => Runtime.Log.Info(Runtime.App.Identifier);
}
