using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Presentation;

/// <summary>
/// What the sound, dialog and options tests stand on: a main camera and a full-screen canvas, the game mixer,
/// clips of a given length, and the player's taps on world objects and interface elements.
/// </summary>
public sealed class Stage
{
    public const int Width = 800;
    public const int Height = 600;

    private readonly TestGame game;

    public Stage(TestGame game)
    {
        this.game = game;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        Mixer = GameMixer.For(runtime);
    }

    public AudioMixer Mixer { get; }
    public AudioMixerGroup Sounds => Mixer.FindGroup("snd")!;

    /// <summary>A camera at the origin showing 100 pixels per world unit; call in the scene that needs one.</summary>
    public Camera AddCamera()
    {
        var cam = game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.orthographicSize = Height / 200f;
        return c;
    }

    public static AudioClip Clip(string name, float seconds, int rate = 1000) =>
        new(name, rate, 1, new float[(int)(seconds * rate)]);

    /// <summary>A canvas filling the screen.</summary>
    public static SceneObject Canvas(string name = "Canvas", SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent, true, true);
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A rect element with an image, bottom-left at (x, y) in canvas units.</summary>
    public static SceneObject Element(string name, SceneObject parent, float x, float y, float w, float h, bool active = true)
    {
        var o = new SceneObject(name, parent, active, true);
        ((RectTransform)o.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A world object with a one-unit box collider at the world point.</summary>
    public SceneObject Box(string name, Vector3 at)
    {
        var o = game.Make(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>().size = Vector2.One;
        return o;
    }

    /// <summary>A press and release at a screen point (pixels, origin bottom-left), a frame each.</summary>
    public void Tap(Vector2 screen)
    {
        game.Runtime.Input.PointerDown(1, screen);
        game.Step();
        game.Runtime.Input.PointerUp(1, screen);
        game.Step();
    }

    /// <summary>A tap on the world point, through the main camera.</summary>
    public void TapWorld(Vector3 world)
    {
        var cam = game.Runtime.Scenes.FindFirst<Camera>()!;
        var s = cam.WorldToScreen(world);
        Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// The persistent interface the way the scenes carry it: "UI" with the mixer listener, the options window
    /// (inactive children included) and the options bar under "Canvas". The persistent marker goes on last, when
    /// every handler is in place.
    /// </summary>
    public UiParts BuildUi()
    {
        game.Runtime.MakeCurrent();
        var ui = new SceneObject("UI");
        var listener = ui.AddComponent<MixerOptListener>();
        listener.soundsMixer = Mixer;
        ui.AddComponent<OptionsKey>();
        var canvas = Canvas("Canvas", ui);
        var bar = Element("OptionsBar", canvas, 700, 540, 100, 60);
        var muted = new SceneObject("Muted", bar, true, true);
        var unmuted = new SceneObject("Unmuted", bar, true, true);
        var barComp = bar.AddComponent<OptionsBar>();
        barComp.mutedIcon = muted;
        barComp.unmutedIcon = unmuted;
        var muteButton = Element("MuteButton", bar, 0, 0, 50, 60);
        muteButton.AddComponent<Button>().onClick.AddListener(barComp.OnClick_Mute);
        var optionsButton = Element("OptionsButton", bar, 50, 0, 50, 60);
        optionsButton.AddComponent<Button>().onClick.AddListener(barComp.OnClick_Options);

        var windowObj = Element("OptionsWindow", canvas, 100, 100, 600, 400);
        var window = windowObj.AddComponent<OptionsWindow>();
        var music = Element("Music", windowObj, 50, 300, 500, 40).AddComponent<Slider>();
        var sounds = Element("Sounds", windowObj, 50, 200, 500, 40).AddComponent<Slider>();
        music.onValueChanged.AddListener(window.OnMusicSliderChanged);
        sounds.onValueChanged.AddListener(window.OnSoundsSliderChanged);
        window.musicVol = music;
        window.soundsVol = sounds;
        var counter = Element("Counter", windowObj, 0, 0, 50, 50);
        counter.AddComponent<Button>().onClick.AddListener(window.UpClickCounter);
        var close = Element("Close", windowObj, 550, 350, 50, 50);
        close.AddComponent<Button>().onClick.AddListener(window.Hide);

        ui.AddComponent<PersistSceneObject>();
        return new UiParts(ui, listener, barComp, muted, unmuted, window, music, sounds);
    }

    /// <summary>Screen centres of the interface's buttons.</summary>
    public static readonly Vector2 MuteButton = new(725, 570);
    public static readonly Vector2 OptionsButton = new(775, 570);
    public static readonly Vector2 CounterButton = new(125, 125);
    public static readonly Vector2 CloseButton = new(675, 475);

    /// <summary>A dialog box at the bottom of the screen, covered by its hide button, with the text inside.</summary>
    public static (UIDialog box, Text text) DialogBox(SceneObject canvas, Action<UIDialog>? setup = null)
    {
        var boxObj = Element("DialogBox", canvas, 0, 0, 800, 120);
        var text = Element("Message", boxObj, 10, 10, 780, 100);
        var message = text.AddComponent<Text>();
        var button = boxObj.AddComponent<Button>();
        var box = new UIDialog { Message = message, HideButton = button };
        setup?.Invoke(box);
        boxObj.AddComponent(box);
        return (box, message);
    }

    public static readonly Vector2 DialogBoxPoint = new(400, 60);
}

public sealed record UiParts(
    SceneObject Ui,
    MixerOptListener Listener,
    OptionsBar Bar,
    SceneObject MutedIcon,
    SceneObject UnmutedIcon,
    OptionsWindow Window,
    Slider Music,
    Slider Sounds);
