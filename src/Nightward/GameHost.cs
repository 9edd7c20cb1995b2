using System.Diagnostics;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Raylib;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;

namespace Nightward;

/// <summary>
/// One run of the game: the stored settings, the game's runtime with its content, and either the window (with
/// sound and input) or the headless loop that steps frames with a fixed delta.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float HeadlessDelta = 1f / 60f;

    private readonly LaunchOptions options;
    private bool disposed;

    private GameHost(LaunchOptions options, Runtime runtime)
    {
        this.options = options;
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
    public DesktopWindow? Window { get; private set; }
    public DesktopInput? Input { get; private set; }
    /// <summary>The sound output; silent until the window opens, and with --silent.</summary>
    public SoundDevice Sound { get; private set; } = SoundDevice.None();
    /// <summary>The frame's draw commands, filled by <see cref="FrameBuilder"/> after each step.</summary>
    public DrawList Frame { get; } = new();
    /// <summary>Fills the frame's draw list: the game's cameras and canvases, unless a test draws its own.</summary>
    public Action<Runtime, DrawList> FrameBuilder { get; set; } = (runtime, list) => runtime.Rendering.BuildDrawList(list);
    public int FramesRun { get; private set; }
    /// <summary>Real seconds from the host's creation to the end of the first presented frame.</summary>
    public double FirstFrameSeconds { get; private set; }

    private readonly Stopwatch sinceStart = Stopwatch.StartNew();

    /// <summary>
    /// Opens the settings and builds the runtime; <paramref name="addScenes"/> fills the build order (the content
    /// loader in the game, code scenes in tests). Throws <see cref="SettingsInUseException"/> when another copy
    /// holds the settings and whatever the content loading throws.
    /// </summary>
    public static GameHost Create(LaunchOptions options, Action<Runtime> addScenes, IStoredSettings? settings = null)
    {
        var log = new LogBook { ToConsole = true };
        settings ??= SqliteSettings.Open(options.SettingsFile ?? SqliteSettings.DefaultPath(), log);
        var runtime = new Runtime(settings, log);
        var host = new GameHost(options, runtime);
        try
        {
            addScenes(runtime);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>The scene the game starts at: the one asked for, else the first of the build order; null if none.</summary>
    public string? StartScene(out string? error)
    {
        error = null;
        var scenes = Runtime.Scenes;
        if (options.Scene != null)
        {
            if (scenes.IndexOf(options.Scene) >= 0) return options.Scene;
            error = $"There is no scene '{options.Scene}' in the build order ({string.Join(", ", scenes.BuildOrder)})";
            return null;
        }
        if (scenes.SceneCountInBuild > 0) return scenes.NameAt(0);
        error = "The build order is empty: there is no scene to start";
        return null;
    }

    /// <summary>Opens the window (and with it the font, the textures, the input and the sound device).</summary>
    public void OpenWindow()
    {
        if (Window != null) return;
        Window = DesktopWindow.Open(Runtime, options.Width, options.Height, vsync: !options.Bench);
        Input = new DesktopInput(Runtime);
        if (!options.Silent) Sound = SoundDevice.Open(Runtime.Log);
    }

    /// <summary>Loads the start scene now.</summary>
    public void Begin(string scene)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(scene);
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached.</summary>
    public void Run()
    {
        while (true)
        {
            if (Runtime.App.QuitRequested || (Window != null && Window.CloseRequested))
            {
                // Without a frame count the last frame is the one drawn as the game ends.
                if (options.Screenshot != null && options.Frames == null && Window != null) RunFrame(options.Screenshot);
                break;
            }
            var last = options.Frames != null && FramesRun + 1 >= options.Frames.Value;
            RunFrame(last ? options.Screenshot : null);
            if (last) break;
        }
    }

    /// <summary>One frame: window state and input, the game's step, the frame's drawing (or a fixed headless step).</summary>
    public void RunFrame(string? screenshot = null)
    {
        Runtime.MakeCurrent();
        if (Window == null)
        {
            Runtime.Step(HeadlessDelta);
            Frame.Clear();
            FrameBuilder(Runtime, Frame);
            if (options.Frames == null) Thread.Sleep(TimeSpan.FromSeconds(HeadlessDelta));
        }
        else
        {
            Window.BeginFrame();
            var delta = DesktopWindow.FrameDelta();
            Input!.Poll(delta);
            Runtime.Step(delta);
            Sound.Mirror(Runtime.Audio.Voices);
            Frame.Clear();
            FrameBuilder(Runtime, Frame);
            Window.Present(Frame, screenshot);
        }
        FramesRun++;
        if (FramesRun == 1) FirstFrameSeconds = sinceStart.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Shutdown();
        Sound.Dispose();
        Window?.Dispose();
        Window = null;
    }
}
