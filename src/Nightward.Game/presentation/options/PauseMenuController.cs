using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// Opens and closes a pause menu, and leaves for the main menu. The way out goes to the game's main-menu scene
/// ("MainMenuVellmont"): there is no scene called "MainMenu" in the build order, and a load by that name would
/// only write an error and leave the player in the menu.
/// </summary>
public sealed class PauseMenuController : Behaviour
{
    public const string MenuScene = OptionsWindow.MainMenuScene;

    public SceneObject? menu;

    public void OpenMenu() => menu?.SetActive(true);

    public void CloseMenu() => menu?.SetActive(false);

    public void ExitToMenu()
    {
        CloseMenu();
        var scenes = Runtime.Scenes;
        if (scenes.ActiveScene.Name != MenuScene) scenes.LoadScene(MenuScene);
    }
}
