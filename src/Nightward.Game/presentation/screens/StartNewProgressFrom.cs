using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>A menu button that starts a new game in a chosen scene; its caption is the scene's name.</summary>
public sealed class StartNewProgressFrom : Behaviour
{
    public const string MainMenuPath = "CanvasForUi/MainMenu";
    public const string CaptionName = "txt";

    public string sceneName = "";
    [NotDesignerSet] public Text? caption;

    protected override void OnStart()
    {
        caption = Owner.FindChild(CaptionName)?.GetComponent<Text>();
        if (caption != null) caption.text = sceneName;
    }

    /// <summary>The main menu of the active scene, looked up at each click: a menu of an earlier visit is gone.</summary>
    public static UiMainMenu? FindMainMenu() => Platform.Core.Runtime.Current.Scenes.Find(MainMenuPath)?.GetComponent<UiMainMenu>();

    public void OnClick()
    {
        var mainMenu = FindMainMenu();
        if (mainMenu is { IsDestroyed: false })
        {
            mainMenu.PrepareToPlayNewGame();
        }
        else
        {
            // Without the menu the progress is wiped all the same: a new game never starts on old progress.
            Runtime.Log.Warning("StartNewProgressFrom: no main menu at '" + MainMenuPath + "'");
            Skrimmer1Checkout.timeLastScrimmer = Skrimmer1Checkout.AfterWipeTime;
            ProgressWipe.Run();
            TovinUtils.ControllActive(UiMainMenu.FindPersistCanvas(), true);
        }
        Runtime.Scenes.LoadScene(sceneName);
    }
}
