using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Opens and closes a pause menu, and leaves for the "MainMenu" scene.</summary>
public sealed class PauseMenuController : Behaviour
{
    public const string MenuScene = "MainMenu";

    public SceneObject? menu;

    public void OpenMenu() => menu?.SetActive(true);

    public void CloseMenu() => menu?.SetActive(false);

    public void ExitToMenu() => Runtime.Scenes.LoadScene(MenuScene);
}
