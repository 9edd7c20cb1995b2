using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;

namespace Nightward.TestKit;

/// <summary>
/// A headless game for tests: build scenes in code, step frames with a fixed delta, read the log and the stored
/// settings. A component that throws fails the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    public TestGame(IStoredSettings? settings = null)
    {
        Settings = settings ?? new MemorySettings();
        Runtime = new Runtime(Settings) { RethrowComponentExceptions = true };
    }

    public Runtime Runtime { get; }
    public IStoredSettings Settings { get; }
    public LogBook Log => Runtime.Log;
    public Clock Time => Runtime.Time;
    public SceneManager Scenes => Runtime.Scenes;
    public Scene ActiveScene => Runtime.Scenes.ActiveScene;

    /// <summary>Adds a scene built by code to the build order.</summary>
    public TestGame AddScene(string name, Action<Scene>? build = null)
    {
        Runtime.Scenes.Add(name, build ?? (_ => { }));
        return this;
    }

    /// <summary>Adds the scene if needed and switches to it now.</summary>
    public Scene Load(string name, Action<Scene>? build = null)
    {
        if (Runtime.Scenes.IndexOf(name) < 0) AddScene(name, build);
        Runtime.Scenes.LoadSceneNow(name);
        return ActiveScene;
    }

    public void Step(int frames = 1, float delta = FrameDelta)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Step(delta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = FrameDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(Math.Max(frames, 1), delta);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new TimeoutException($"condition not met after {maxFrames} frames");
    }

    public SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        Runtime.MakeCurrent();
        return new SceneObject(name, parent, active);
    }

    /// <summary>
    /// Sets the screen size and adds the main camera, looking along +z from z = -10 with the given half height in
    /// world units. Works inside a scene build too (the camera then belongs to that scene).
    /// </summary>
    public Camera AddMainCamera(float orthographicSize, int screenWidth, int screenHeight)
    {
        Runtime.MakeCurrent();
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight;
        var obj = new SceneObject("Camera") { Tag = Camera.MainTag };
        obj.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        return camera;
    }

    public IReadOnlyList<string> LogTexts(LogLevel level) => Log.Texts(level).ToList();

    public void Dispose() => Runtime.Shutdown();
}
