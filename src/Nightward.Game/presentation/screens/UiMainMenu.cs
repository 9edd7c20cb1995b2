using System.Collections;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.App;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// The main menu: continue (when a scene is saved) or new game (asking first when it would wipe progress),
/// options and exit. The in-game interface is hidden while the menu is shown.
/// </summary>
public sealed class UiMainMenu : Behaviour
{
    public const string PersistUiKey = "UI";
    public const string PersistCanvasName = "Canvas";
    /// <summary>How often the exit button checks the platform, in seconds of real time.</summary>
    public const float ExitCheckSeconds = 0.5f;

    public SceneObject? dialogStartNewGame;
    public SceneObject? menuGroupPlay;
    public SceneObject? menuGroupContinue;
    /// <summary>Shown only where an application may quit itself (not on iOS or macOS).</summary>
    public SceneObject? exitButton;

    private SceneObject? _persistCanvas;
    private Routine? hideInterface;
    private float nextExitCheck = float.NegativeInfinity;

    /// <summary>The in-game user interface: the canvas of the persistent object "UI".</summary>
    public SceneObject? persistCanvas => _persistCanvas is { IsDestroyed: false } ? _persistCanvas : _persistCanvas = FindPersistCanvas();

    internal static SceneObject? FindPersistCanvas() => PersistSceneObject.GetGm(PersistUiKey)?.FindChild(PersistCanvasName);

    protected override void OnStart() => hideInterface = StartRoutine(CorHideInterface());

    private IEnumerator CorHideInterface()
    {
        Hide_DialogStartNewGame();
        yield return null;
        yield return null;
        TovinUtils.ControllActive(persistCanvas, false);
    }

    protected override void OnFixedStep()
    {
        var saved = SavedScene.isExists;
        TovinUtils.ControllActive(menuGroupContinue, saved);
        TovinUtils.ControllActive(menuGroupPlay, !saved);
        if (exitButton != null && Runtime.Time.RealTime >= nextExitCheck)
        {
            nextExitCheck = Runtime.Time.RealTime + ExitCheckSeconds;
            var kind = Runtime.App.Kind;
            TovinUtils.ControllActive(exitButton, kind != PlatformKind.IPhone && kind != PlatformKind.MacDesktop);
        }
    }

    public void OnClick_NewGame()
    {
        if (SavedScene.isExists) Show_DialogStartNewGame();
        else StartNewGame();
    }

    public void OnClick_LoadGame()
    {
        if (!SavedScene.isExists) return;
        KeepInterface();
        SavedScene.Load();
    }

    public void OnClick_Options() => OptionsWindow.inst?.Show();

    public void OnClick_Exit() => Runtime.App.Quit();

    public void OnClick_StartNewGame_Yes() => StartNewGame();

    public void OnClick_StartNewGame_No() => Hide_DialogStartNewGame();

    public void Show_DialogStartNewGame() => TovinUtils.ControllActive(dialogStartNewGame, true);

    public void Hide_DialogStartNewGame() => TovinUtils.ControllActive(dialogStartNewGame, false);

    /// <summary>Wipes the progress and loads the first game scene, the one after the menu in the build order.</summary>
    public void StartNewGame()
    {
        PrepareToPlayNewGame();
        TovinUtils.LoadNextSceneByOrder();
    }

    public void PrepareToPlayNewGame()
    {
        ClearProgress();
        KeepInterface();
    }

    // A choice made in the menu's first two frames must not be undone by the pending hide: the game would start
    // with its whole interface hidden.
    private void KeepInterface()
    {
        StopRoutine(hideInterface);
        TovinUtils.ControllActive(persistCanvas, true);
    }

    public void ClearProgress()
    {
        Skrimmer1Checkout.timeLastScrimmer = Skrimmer1Checkout.AfterWipeTime;
        ProgressWipe.Run();
    }

    /// <summary>Deletes every stored setting, preferences included.</summary>
    public void ClearPrefs()
    {
        Runtime.Settings.DeleteAll();
        SavedScene.ResetStatics();
    }

    public void Test()
    {
        Runtime.Log.Info("SavedScene.name " + SavedScene.name);
        Runtime.Log.Info("SavedScene pref " + Runtime.Settings.GetString(SavedScene.PrefName));
        Runtime.Log.Info("SavedScene.isExists " + SavedScene.isExists);
    }
}
