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

    public void OnClick_RateUs_GooglePlay() => Runtime.App.OpenUrl(StorePages.GameAndroid);

    public void OnClick_RateUs_AppStore() => Runtime.App.OpenUrl(StorePages.GameIos);

    public void OnClick_MoreGames_GooglePlay() => Runtime.App.OpenUrl(StorePages.MakerAndroid);

    public void OnClick_MoreGames_AppStore() => Runtime.App.OpenUrl(StorePages.MakerIos);

    public void Test() => Runtime.Log.Info(Runtime.App.Identifier);
}
