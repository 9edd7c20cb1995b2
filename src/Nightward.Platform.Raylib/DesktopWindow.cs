using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// The game's window: resizable, vsynced, HiDPI aware, remembering its size and fullscreen state in the stored
/// settings. F11 and Alt+Enter switch fullscreen. Each frame it tells the game the drawing surface's size and
/// draws the frame's <see cref="DrawList"/>.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumSize = 160;
    /// <summary>The longest real frame the game is told about: a stall (minimised, dragged, debugger) is one slow frame.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const int MinimisedFrameMilliseconds = 30;

    private readonly Runtime runtime;
    private int windowedWidth;
    private int windowedHeight;
    private bool open;
    private bool fullscreenPending;

    private DesktopWindow(Runtime runtime, TextureCache textures, FontLibrary font)
    {
        this.runtime = runtime;
        Textures = textures;
        Font = font;
        Renderer = new DrawListRenderer(textures, font);
        windowedWidth = Raylib_cs.Raylib.GetScreenWidth();
        windowedHeight = Raylib_cs.Raylib.GetScreenHeight();
        open = true;
    }

    public TextureCache Textures { get; }
    public FontLibrary Font { get; }
    public DrawListRenderer Renderer { get; }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    public bool Fullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowFullscreen();

    /// <summary>
    /// Opens the window at the size given, else the stored size, else 1280x720; fullscreen when stored so and no
    /// size is given. Throws <see cref="WindowUnavailableException"/> when no display can be opened.
    /// </summary>
    public static DesktopWindow Open(Runtime runtime, int? width = null, int? height = null, string title = "Nightward", bool vsync = true) =>
        Attach(runtime, OpenDisplay(StartSize(runtime.Settings, width, height), title, vsync));

    /// <summary>How the window opens: the size given, else the stored one, else 1280x720; fullscreen when stored so and no size is given.</summary>
    public static StartShape StartSize(IStoredSettings settings, int? width = null, int? height = null)
    {
        var w = width ?? settings.GetInt(WidthKey, DefaultWidth);
        var h = height ?? settings.GetInt(HeightKey, DefaultHeight);
        if (w < MinimumSize || w > 16384) w = DefaultWidth;
        if (h < MinimumSize || h > 16384) h = DefaultHeight;
        return new StartShape(w, h, width == null && height == null && settings.GetInt(FullscreenKey) == 1);
    }

    /// <summary>The window's size in logical units at opening, and whether it then goes fullscreen.</summary>
    public readonly record struct StartShape(int Width, int Height, bool Fullscreen);

    /// <summary>
    /// The first half of <see cref="Open"/>: the display's window and its font, before any game is there to draw
    /// in it (the start opens it while the game's content is read on another thread). Call it on the thread that
    /// will draw every frame. Throws <see cref="WindowUnavailableException"/> when no display can be opened.
    /// </summary>
    public static OpenedDisplay OpenDisplay(StartShape shape, string title = "Nightward", bool vsync = true)
    {
        // The window library goes on after failing to reach a display or OpenGL, and then crashes: check first.
        if (DisplayProbe.WhyNot() is { } why) throw new WindowUnavailableException(why);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        try
        {
            Raylib_cs.Raylib.InitWindow(shape.Width, shape.Height, title);
        }
        finally
        {
            DisplayProbe.Release();
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened (is there a display? DISPLAY=" +
                                                 (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(MinimumSize, MinimumSize);
        var font = FontLibrary.Load(out var warning);
        return new OpenedDisplay(font, shape.Fullscreen, warning);
    }

    /// <summary>The second half of <see cref="Open"/>: the game draws in the display's window from now on (its thread).</summary>
    public static DesktopWindow Attach(Runtime runtime, OpenedDisplay display)
    {
        if (display.FontWarning != null) runtime.Log.Warning(display.FontWarning);
        var window = new DesktopWindow(runtime, new TextureCache(), display.Font);
        runtime.TextMeasurer = window.Font;
        // Right after opening, the window is not on the display yet and cannot go fullscreen: the first frame does it.
        window.fullscreenPending = display.Fullscreen;
        window.UpdateScreen();
        return window;
    }

    /// <summary>A window opened on the display with its font, not yet drawing a game (<see cref="OpenDisplay"/>).</summary>
    public sealed record OpenedDisplay(FontLibrary Font, bool Fullscreen, string? FontWarning)
    {
        /// <summary>Closes the window when no game came to draw in it (the game's content could not be read).</summary>
        public void Close()
        {
            Font.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>Reads the window's state at the start of a frame: fullscreen keys, size changes, the screen.</summary>
    public void BeginFrame()
    {
        if (fullscreenPending)
        {
            fullscreenPending = false;
            if (!Fullscreen) ToggleFullscreen();
        }
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
        if (Raylib_cs.Raylib.IsWindowResized() && !Fullscreen) RememberSize();
        UpdateScreen();
    }

    /// <summary>The real time the last frame took, clamped so a stall does not become a jump.</summary>
    public static float FrameDelta()
    {
        var d = Raylib_cs.Raylib.GetFrameTime();
        if (float.IsNaN(d) || d < 0) return 0;
        return MathF.Min(d, MaxFrameDelta);
    }

    public void ToggleFullscreen()
    {
        // The windowed size is kept, so leaving fullscreen (now or after a restart) gives it back.
        if (!Fullscreen) RememberSize();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        var now = Fullscreen;
        if (!now) Raylib_cs.Raylib.SetWindowSize(windowedWidth, windowedHeight);
        runtime.Settings.SetInt(FullscreenKey, now ? 1 : 0);
        UpdateScreen();
    }

    /// <summary>Sets the window's size in logical units (leaves fullscreen first).</summary>
    public void Resize(int width, int height)
    {
        if (Fullscreen) ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowSize(width, height);
        RememberSize();
        UpdateScreen();
    }

    private void RememberSize()
    {
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        if (w < MinimumSize || h < MinimumSize) return;
        windowedWidth = w;
        windowedHeight = h;
        if (runtime.Settings.GetInt(WidthKey) != w) runtime.Settings.SetInt(WidthKey, w);
        if (runtime.Settings.GetInt(HeightKey) != h) runtime.Settings.SetInt(HeightKey, h);
    }

    /// <summary>Tells the game the drawing surface: pixels (physical on HiDPI), the scale and fullscreen.</summary>
    public void UpdateScreen()
    {
        var screen = runtime.Screen;
        var logicalW = Raylib_cs.Raylib.GetScreenWidth();
        var pixelsW = Raylib_cs.Raylib.GetRenderWidth();
        var pixelsH = Raylib_cs.Raylib.GetRenderHeight();
        screen.Width = Math.Max(pixelsW, 1);
        screen.Height = Math.Max(pixelsH, 1);
        screen.DpiScale = logicalW > 0 && pixelsW > 0 ? (float)pixelsW / logicalW : 1f;
        screen.Fullscreen = Fullscreen;
        // Pictures are drawn for the window's real size (in the background; the old ones show until then).
        runtime.Rendering.Textures.Scale = TextureTraffic.ScaleFor(screen.Width, screen.Height);
    }

    /// <summary>Draws the frame and shows it; saves it as a PNG first when a path is given.</summary>
    public void Present(DrawList list, string? screenshotPath = null)
    {
        Textures.Pump(runtime.Rendering.Textures);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(DrawListRenderer.ToRaylib(runtime.Rendering.BackgroundColor));
        Renderer.Draw(list, runtime.Screen.DpiScale);
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
        // A minimised window is not shown, and its frames would not wait for the display: keep them slow.
        if (Raylib_cs.Raylib.IsWindowMinimized()) Thread.Sleep(MinimisedFrameMilliseconds);
    }

    private static void SaveScreenshot(string path)
    {
        // The batch must reach the frame buffer before it is read, or the picture is one colour.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib_cs.Raylib.ExportImage(image, path))
                throw new IOException($"The screenshot could not be written to '{path}'");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (runtime.TextMeasurer == Font) runtime.TextMeasurer = new ApproximateTextMeasurer();
        Textures.Dispose();
        Font.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
