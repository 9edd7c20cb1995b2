using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The options window: two sliders for the music and sounds volumes, a way back to the main menu, and a hidden
/// counter that reveals the debug objects after 21 clicks within one opening. Game time stands still while it is open.
/// </summary>
public sealed class OptionsWindow : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    public const string MainMenuScene = "MainMenuVellmont";
    public const int DebugRevealClicks = 21;

    private static OptionsWindow? instance;

    public Slider? musicVol;
    public Slider? soundsVol;
    public List<SceneObject> debugObjects = new();
    [NotDesignerSet] public int clickCnt;
    private bool subscribed;

    /// <summary>
    /// Whether the debug objects were revealed in this run of the game. Objects outside the persistent interface
    /// (a scene's own developer panels) follow it with <see cref="ShowWithDebugObjects"/>.
    /// </summary>
    public static bool debugObjectsRevealed { get; private set; }

    /// <summary>Raised when the debug objects are revealed.</summary>
    public static event Action? DebugObjectsRevealed;

    /// <summary>The registered window, while it lives.</summary>
    public static OptionsWindow? inst => instance is { IsDestroyed: false } ? instance : null;

    public void OnPersistInit(PersistSceneObject persist)
    {
        instance = this;
        Hide();
        var o = Options.inst;
        o.musicVolume.AddListenerDelegate(SetMusicSlider);
        o.soundsVolume.AddListenerDelegate(SetSoundsSlider);
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            Options.inst.musicVolume.RemoveListenerDelegate(SetMusicSlider);
            Options.inst.soundsVolume.RemoveListenerDelegate(SetSoundsSlider);
            subscribed = false;
        }
        if (instance == this) instance = null;
    }

    // Without the change event: a slider clamps a stored value outside 0..1, and reporting that back would
    // rewrite the stored value and unmute.
    private void SetMusicSlider(float v) => musicVol?.SetValueWithoutNotify(v);

    private void SetSoundsSlider(float v) => soundsVol?.SetValueWithoutNotify(v);

    /// <summary>Opens the window and freezes game time.</summary>
    public void Show()
    {
        clickCnt = 0;
        TovinUtils.ControllActive(Owner, true);
        Runtime.Time.Scale = 0f;
    }

    /// <summary>Closes the window and lets game time run at normal speed.</summary>
    public void Hide()
    {
        TovinUtils.ControllActive(Owner, false);
        Runtime.Time.Scale = 1f;
    }

    public void OnMusicSliderChanged(float value) => SliderChanged(Options.inst.musicVolume, value);

    public void OnSoundsSliderChanged(float value) => SliderChanged(Options.inst.soundsVolume, value);

    private static void SliderChanged(FloatValue option, float value)
    {
        if (value == option.value) return;
        option.value = value;
        var mute = Options.inst.mute;
        if (mute.value == 1f) mute.value = 0f;
    }

    /// <summary>Closes the window and goes to the main menu, unless it is already there.</summary>
    public void OnClick_GotoMainMenu()
    {
        Hide();
        var scenes = Runtime.Scenes;
        if (scenes.ActiveScene.Name != MainMenuScene) scenes.LoadScene(MainMenuScene);
    }

    /// <summary>One click of the hidden counter; the 21st of one opening reveals the debug objects.</summary>
    public void UpClickCounter()
    {
        clickCnt++;
        Runtime.Log.Info("clickCnt " + clickCnt);
        if (clickCnt < DebugRevealClicks) return;
        for (var i = 0; i < debugObjects.Count; i++) debugObjects[i]?.SetActive(true);
        debugObjectsRevealed = true;
        DebugObjectsRevealed?.Invoke();
    }

    internal static void ResetStatics()
    {
        instance = null;
        debugObjectsRevealed = false;
        DebugObjectsRevealed = null;
    }
}
