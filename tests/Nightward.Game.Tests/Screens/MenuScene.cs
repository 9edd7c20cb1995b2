using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Screens;

/// <summary>
/// The start of the game as the content builds it: the main menu "MainMenuVellmont" with its play and continue
/// groups and the new-game dialog, then the first game scene, the ending and the persistent in-game interface.
/// </summary>
public abstract class MenuScene : GameTest
{
    protected UiMainMenu Menu = null!;
    protected SceneObject Dialog = null!;
    protected SceneObject PlayGroup = null!;
    protected SceneObject ContinueGroup = null!;
    protected SceneObject ExitButton = null!;

    protected MenuScene()
    {
        Game.AddScene("MainMenuVellmont", _ => BuildMenu()).AddScene("Scene01", _ => BuildUi()).AddScene("Scene02", _ => BuildUi());
        var items = SimpleQuest.Instance.Inventory.itemsList;
        items.Add(new ItemInfo("Matches"));
        items.Add(new ItemInfo("KeyWard"));
    }

    protected SceneObject? PersistCanvas => PersistSceneObject.GetGm("UI")?.FindChild("Canvas");

    private static void BuildUi()
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<PersistSceneObject>();
        new SceneObject("Canvas", ui, true, true);
    }

    private void BuildMenu()
    {
        var canvas = new SceneObject("CanvasForUi", null, true, true);
        var menuObject = new SceneObject("MainMenu", canvas, true, true);
        PlayGroup = new SceneObject("Play", menuObject, true, true);
        ContinueGroup = new SceneObject("Continue", menuObject, true, true);
        Dialog = new SceneObject("Dialog", menuObject, true, true);
        ExitButton = new SceneObject("Exit", menuObject, true, true);
        Menu = new UiMainMenu
        {
            dialogStartNewGame = Dialog,
            menuGroupPlay = PlayGroup,
            menuGroupContinue = ContinueGroup,
            exitButton = ExitButton,
        };
        menuObject.AddComponent(Menu);
    }

    /// <summary>A game that was played: in Scene01 with an item, checkpoints and sound options stored.</summary>
    protected void PlaySomeProgress()
    {
        Game.Load("Scene01");
        SavedScene.Save();
        SimpleQuest.Instance.Inventory.AddItemToPlayerInventory("Matches");
        Store.SetGlobalCheckpoint("HasLight", true);
        Options.inst.mute.value = 1f;
        Options.inst.musicVolume.value = 0.35f;
        Options.inst.soundsVolume.value = 0.6f;
        Settings.SetString("Language", "ru");
    }

    protected void OpenMenu()
    {
        Game.Load("MainMenuVellmont");
        Game.Step(3);
    }

    /// <summary>What a wipe keeps: the player's preferences, and nothing of the progress.</summary>
    protected void AssertOnlyPreferencesLeft()
    {
        Assert.Equal(1f, Settings.GetFloat("OptionsMuteValue"));
        Assert.Equal(0.35f, Settings.GetFloat("OptionsMusicVol"));
        Assert.Equal(0.6f, Settings.GetFloat("OptionsSoundsVol"));
        Assert.Equal(0.35f, Options.inst.musicVolume.value);
        Assert.Equal("ru", Settings.GetString("Language"));
        Assert.False(Store.GetGlobalCheckPoint("HasLight"));
        Assert.Empty(SimpleQuest.Instance.Inventory.GetAllItemsInPlayerInventory());
        Assert.False(SavedScene.isExists);
    }
}
