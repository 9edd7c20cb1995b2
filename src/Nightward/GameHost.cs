using System.Diagnostics;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Logging;
using Nightward.Platform.Raylib;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;

namespace Nightward;

/// <summary>
/// One run of the game: the stored settings, the game's runtime with its content, and either the window (with
/// sound and input) or the headless loop that steps frames with a fixed delta.
/// F5 reloads the running scene from its files in every run; with --scene (previewing a room while it is
/// written) the files the scene was made from are also watched, and a change reloads it within a second. A
/// reload that meets a content error keeps the last good scene running and shows the error in red over it
/// (and on the log, so on standard error and in the on-screen console) until a reload works.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float HeadlessDelta = 1f / 60f;

    private readonly LaunchOptions options;
    private bool disposed;
    private ContentLibrary? content;
    private SceneReloader? reloader;
    private ContentWatch? watch;
    private string? shownError;
    private string? shownErrorLines;

    private GameHost(LaunchOptions options, Runtime runtime)
    {
        this.options = options;
        Runtime = runtime;
        // The game is played on a desktop: the keys tilt and shake, in the window and in a headless script alike.
        runtime.Input.TiltFromKeys = true;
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

    /// <summary>How many scenes after the one loaded have their pictures drawn ahead, while the player plays.</summary>
    public const int ScenesReadAhead = 1;

    /// <summary>
    /// Pictures are drawn for a window of that many pixels from now on, before the window is there to say so: the
    /// start tells it while the window opens, so the first scenes are not drawn twice.
    /// </summary>
    public void ExpectScreen(int width, int height) =>
        Runtime.Rendering.Textures.Scale = TextureTraffic.ScaleFor(width, height);

    /// <summary>The content the scenes come from (null for scenes made by code, as in tests); set before <see cref="Begin"/>.</summary>
    public ContentLibrary? Content
    {
        get => content;
        set
        {
            content = value;
            reloader = value == null ? null : new SceneReloader(value, Runtime);
            if (value == null) return;
            // The content may have been read on another thread: the frame's thread is the one that hands it over.
            value.Sprites.FrameThread = Environment.CurrentManagedThreadId;
            // The next room's pictures are drawn while the player plays, and a room left gives its pictures back.
            value.ScenesAhead = ScenesReadAhead;
            value.PutAwayLeftScenes = true;
        }
    }

    /// <summary>Why the last reload of the scene failed; null while the scene shown is the one its files describe.</summary>
    public string? ReloadError => reloader?.LastError;

    /// <summary>True while the content's files are watched for changes (with --scene).</summary>
    public bool Watching => watch != null;
    /// <summary>Real seconds from the host's creation to the end of the first presented frame.</summary>
    public double FirstFrameSeconds { get; private set; }

    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private string? faultAtNextFrame;
    /// <summary>The build index of the scene after the start scene (the menu after the preloader) until its first frame; -1 after.</summary>
    private int menuIndex = -1;

    /// <summary>
    /// Makes the next frame throw an exception with this message, as an error nobody expected would: how the
    /// play scripts' "fault" action tries the crash report. Not reachable from the game itself.
    /// </summary>
    internal void FaultAtNextFrame(string message) => faultAtNextFrame = message;

    /// <summary>
    /// The game's log and its stored settings, opened before the rest of the game: the window's size is kept in them.
    /// Throws what <see cref="SqliteSettings.Open"/> throws (another copy holds them, a newer game wrote them, ...).
    /// </summary>
    public static (LogBook Log, IStoredSettings Settings) OpenSettings(LaunchOptions options)
    {
        var log = NewLog(options);
        return (log, OpenSettingsFile(options, log));
    }

    private static SqliteSettings OpenSettingsFile(LaunchOptions options, LogBook log) =>
        SqliteSettings.Open(options.SettingsFile ?? SqliteSettings.DefaultPath(), log, GameVersion.Current);

    private static LogBook NewLog(LaunchOptions options) =>
        new() { ToConsole = true, ConsoleLevel = options.Verbose ? LogLevel.Log : LogLevel.Warning };

    /// <summary>
    /// Opens the settings (unless given, with their log) and builds the runtime; <paramref name="addScenes"/> fills the
    /// build order (the content loader in the game, code scenes in tests). Throws <see cref="SettingsInUseException"/>
    /// when another copy holds the settings and whatever the content loading throws.
    /// </summary>
    public static GameHost Create(LaunchOptions options, Action<Runtime> addScenes, IStoredSettings? settings = null, LogBook? log = null)
    {
        log ??= NewLog(options);
        settings ??= OpenSettingsFile(options, log);
        // A new game starts from nothing that an earlier one in this process left (the benchmarks play several).
        Nightward.Game.Core.GameStatics.ResetAll();
        var runtime = new Runtime(settings, log);
        runtime.App.Version = GameVersion.Current;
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
    public string? StartScene(out string? error) => StartScene(options.Scene, out error);

    /// <summary>
    /// The scene <paramref name="name"/> when it can be loaded: in the build order, or any scene file of the content
    /// (which is then loadable by name outside the build order); the first of the build order when no name is
    /// given. Null, with a message naming the scenes of close names, when there is no such scene.
    /// </summary>
    public string? StartScene(string? name, out string? error)
    {
        error = null;
        var scenes = Runtime.Scenes;
        if (name != null)
        {
            if (scenes.IndexOf(name) >= 0) return name;
            if (content?.SceneFile(name) is { } file)
            {
                scenes.AddOutsideBuildOrder(file);
                return name;
            }
            var known = content != null ? content.SceneFileNames() : scenes.BuildOrder;
            var where = content != null ? $"no file {content.SceneFileDisplayPath(name)}" : "not in the build order";
            var close = CloseNames.Of(name, known);
            error = $"There is no scene '{name}': {where}" + (close.Count > 0
                ? $" (close names: {string.Join(", ", close)})"
                : $" (the scenes are: {string.Join(", ", known)})");
            return null;
        }
        if (scenes.SceneCountInBuild > 0) return scenes.NameAt(0);
        error = "The build order is empty: there is no scene to start";
        return null;
    }

    /// <summary>
    /// Opens the window (and with it the font, the textures, the input and the sound device), or draws from now on
    /// in <paramref name="display"/>, opened already (the start opens it while the game is made on another thread);
    /// call it on the thread that draws the frames.
    /// </summary>
    public void OpenWindow(DesktopWindow.OpenedDisplay? display = null)
    {
        if (Window != null) return;
        Runtime.MakeCurrent();
        Window = display != null ? DesktopWindow.Attach(Runtime, display) : DesktopWindow.Open(Runtime, options.Width, options.Height, vsync: !options.Bench);
        // In the window a room whose pictures are still being drawn waits behind the fade; the frames go on.
        Runtime.Scenes.LoadsWaitUntilReady = true;
        Input = new DesktopInput(Runtime);
        if (!options.Silent) Sound = SoundDevice.Open(Runtime.Log);
    }

    /// <summary>Loads the start scene now.</summary>
    public void Begin(string scene)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(scene);
        LaunchClock.Process.Mark("start scene built");
        menuIndex = Runtime.Scenes.IndexOf(scene) is var at && at >= 0 && at + 1 < Runtime.Scenes.SceneCountInBuild ? at + 1 : -1;
        if (options.Scene != null && content != null) watch ??= new ContentWatch(content);
    }

    /// <summary>
    /// Reloads the running scene from its files now (F5, or a change of a watched file); the stored settings stay
    /// as they are. False when the content has an error: the scene goes on and <see cref="ReloadError"/> says why.
    /// </summary>
    public bool ReloadScene()
    {
        if (reloader == null) return false;
        watch?.Clear();
        Runtime.MakeCurrent();
        if (reloader.Reload())
        {
            // Told on the terminal to the one who edits the scene, whatever the terminal shows of the log.
            Console.Error.WriteLine($"Nightward: reloaded the scene {Runtime.Scenes.ActiveScene.Name} from its files");
            return true;
        }
        Runtime.Log.Error($"Nightward: the scene could not be reloaded, the last good one goes on: {reloader.LastError}");
        return false;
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
        if (faultAtNextFrame is { } fault)
        {
            faultAtNextFrame = null;
            throw new InvalidOperationException(fault);
        }
        if (Window == null)
        {
            Runtime.Step(HeadlessDelta);
            ReloadWhenAsked();
            Frame.Clear();
            FrameBuilder(Runtime, Frame);
            DrawReloadError();
            if (options.Frames == null) Thread.Sleep(TimeSpan.FromSeconds(HeadlessDelta));
        }
        else
        {
            Window.BeginFrame();
            var delta = DesktopWindow.FrameDelta();
            Input!.Poll(delta);
            Runtime.Step(delta);
            ReloadWhenAsked();
            Sound.Mirror(Runtime.Audio.Voices);
            Frame.Clear();
            FrameBuilder(Runtime, Frame);
            DrawReloadError();
            Window.Present(Frame, screenshot);
        }
        FramesRun++;
        if (FramesRun == 1)
        {
            FirstFrameSeconds = sinceStart.Elapsed.TotalSeconds;
            LaunchClock.Process.Mark("first frame");
            LaunchClock.Process.WriteTo(Runtime.Log);
        }
        if (menuIndex >= 0 && Runtime.Scenes.ActiveScene.BuildIndex == menuIndex)
        {
            menuIndex = -1;
            LaunchClock.Process.Mark($"first frame of {Runtime.Scenes.ActiveScene.Name}");
        }
    }

    /// <summary>F5 pressed in this frame, or a watched file changed: the scene is reloaded before it is drawn.</summary>
    private void ReloadWhenAsked()
    {
        if (Runtime.Input.GetKeyDown(Key.F5) || (watch != null && watch.Changed)) ReloadScene();
    }

    /// <summary>The last reload's error as red lines over the top of the scene, on a dark band.</summary>
    private void DrawReloadError()
    {
        var error = ReloadError;
        if (error == null) return;
        var screen = Runtime.Screen;
        var size = MathF.Max(14f, MathF.Min(screen.Width, screen.Height) / 30f);
        if (!ReferenceEquals(error, shownError))
        {
            shownError = error;
            shownErrorLines = Wrap("Content error (the last good scene goes on; fix the file and save): " + error,
                Math.Max(20, (int)(screen.Width / (size * 0.55f))));
        }
        var lines = 1;
        foreach (var ch in shownErrorLines!) if (ch == '\n') lines++;
        var height = lines * size * 1.3f + size;
        ref var band = ref Frame.Add();
        band = new DrawCommand { Kind = DrawKind.Quad, Size = new(screen.Width, height), Color = new Color(0.05f, 0, 0, 0.85f) };
        ref var text = ref Frame.Add();
        text = new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = new(size * 0.5f, size * 0.5f),
            Size = new(screen.Width - size, height - size),
            Color = new Color(1f, 0.3f, 0.25f),
            Text = shownErrorLines.AsMemory(),
            FontSize = size,
        };
    }

    /// <summary>Breaks a message into lines of at most <paramref name="width"/> characters, at spaces where it can.</summary>
    internal static string Wrap(string text, int width)
    {
        var result = new System.Text.StringBuilder();
        var line = 0;
        foreach (var word in text.Split(' '))
        {
            if (line > 0 && line + 1 + word.Length > width)
            {
                result.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                result.Append(' ');
                line++;
            }
            result.Append(word);
            line += word.Length;
        }
        return result.ToString();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        LaunchClock.Process.Finish();
        watch?.Dispose();
        watch = null;
        try
        {
            Runtime.Shutdown();
        }
        finally
        {
            // Even when a broken scene fails to shut down, the settings file is closed and its lock let go.
            if (Runtime.Settings is IDisposable settings) settings.Dispose();
            Sound.Dispose();
            Window?.Dispose();
            Window = null;
        }
    }
}
