using System.Diagnostics;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;
using Raylib_cs;
using Transform = Nightward.Platform.Core.Transform;

namespace Nightward;

/// <summary>
/// Figures for the window (--bench): the frame time of the game drawing rotated sprites at 1280x720 against a
/// bare program that draws the same sprites with the window library directly, in the same window and run, frame
/// by frame in turn; the time from the process's start to the game's first frame; the peak memory.
/// </summary>
public static class BenchMode
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Block = 60;
    private const int Frames = 400;

    public static int Run(TextWriter output, Action<Runtime> addScenes, string? firstScene)
    {
        try
        {
            var launch = LaunchToFirstFrame(addScenes, firstScene, out var menu);
            output.WriteLine(launch == null
                ? "launch to first frame: the build order is empty (not measured)"
                : $"launch to first frame: {launch.Value * 1000:F0} ms (process start to the first frame shown)");
            if (launch != null)
                output.WriteLine(menu == null
                    ? "launch to the menu: the next scene of the build order did not become active within 10 s"
                    : $"launch to the menu: {menu.Value * 1000:F0} ms (process start to the first frame of the scene after the first, which takes input)");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            output.WriteLine($"launch to first frame: not measured, the content could not be loaded: {e.Message}");
        }

        var picture = Picture();
        foreach (var count in new[] { 300, 3000 })
        {
            var sprites = Layout(count);
            var options = LaunchOptions.Parse(["--size", $"{Width}x{Height}", "--bench", "--silent"], out _)!;
            using var host = GameHost.Create(options, r => r.Scenes.Add("Bench", _ => Scene(picture, sprites)), new MemorySettings());
            host.OpenWindow();
            host.Begin("Bench");
            var bareTexture = host.Window!.Textures.Get(picture);
            var game = new List<double>();
            var bare = new List<double>();
            // Warm both paths up (the first frames of a new window are slow).
            Measure(() => host.RunFrame(), 30);
            Measure(() => BareFrame(bareTexture, sprites, (float)Stopwatch.GetTimestamp() / Stopwatch.Frequency), 30);
            // Frame by frame in turn, so a change in the machine's load falls on both alike; medians drop the outliers.
            for (var i = 0; i < Frames; i++)
            {
                game.Add(Measure(() => host.RunFrame(), 1));
                bare.Add(Measure(() => BareFrame(bareTexture, sprites, (float)Stopwatch.GetTimestamp() / Stopwatch.Frequency), 1));
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++) host.RunFrame();
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Block;
            var g = Median(game);
            var b = Median(bare);
            output.WriteLine($"{count,5} sprites at {Width}x{Height}: game {g:F2} ms a frame, bare window library {b:F2} ms, ratio {g / b:F3} (target at most 1.15), {allocated:F0} bytes allocated a frame");
        }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine($"peak memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB (working set)");
        return Program.Ok;
    }

    /// <summary>
    /// Seconds from the process's start to the end of the first frame of the game's first scene, and to the end of
    /// the first frame of the scene after it in the build order (the menu, after the preloader).
    /// </summary>
    private static double? LaunchToFirstFrame(Action<Runtime> addScenes, string? firstScene, out double? menu)
    {
        menu = null;
        var settingsFile = Path.Combine(Path.GetTempPath(), $"nightward-bench-{Environment.ProcessId}.db");
        try
        {
            var options = LaunchOptions.Parse(["--settings", settingsFile, "--size", "1280x720", "--silent", "--bench"], out _)!;
            using var host = GameHost.Create(options, addScenes);
            var scene = firstScene ?? host.StartScene(out _);
            if (scene == null) return null;
            host.OpenWindow();
            host.Begin(scene);
            host.RunFrame();
            using var self = Process.GetCurrentProcess();
            var first = (DateTime.Now - self.StartTime).TotalSeconds;
            var next = host.Runtime.Scenes.IndexOf(scene) + 1;
            var limit = Stopwatch.StartNew();
            while (next > 0 && next < host.Runtime.Scenes.SceneCountInBuild && limit.Elapsed.TotalSeconds < 10)
            {
                host.RunFrame();
                if (host.Runtime.Scenes.ActiveScene.BuildIndex != next) continue;
                menu = (DateTime.Now - self.StartTime).TotalSeconds;
                break;
            }
            return first;
        }
        finally
        {
            foreach (var f in new[] { "", "-wal", "-shm", ".lock" })
                if (File.Exists(settingsFile + f)) File.Delete(settingsFile + f);
        }
    }

    private static double Measure(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static TextureImage Picture()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(31.5f, 31.5f)) / 32f;
                rgba[i] = (byte)(80 + x * 2);
                rgba[i + 1] = (byte)(60 + y * 2);
                rgba[i + 2] = 160;
                rgba[i + 3] = (byte)(d < 1 ? 255 * (1 - d * d) : 0);
            }
        return new TextureImage("bench", size, size, rgba);
    }

    private static Vector3[] Layout(int count)
    {
        var random = new Random(7);
        var sprites = new Vector3[count];
        for (var i = 0; i < count; i++)
            sprites[i] = new Vector3(random.Next(Width), random.Next(Height), random.Next(360));
        return sprites;
    }

    /// <summary>
    /// The game's side: a camera at one pixel per world unit and a sprite renderer per sprite, all turned each
    /// frame by one component, drawn through the draw list builder like any scene.
    /// </summary>
    private static void Scene(TextureImage picture, Vector3[] layout)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        cam.Transform.Position = new Vector3(Width / 2f, Height / 2f, -10);
        cam.AddComponent<Camera>().orthographicSize = Height / 2f;
        var sprite = new Sprite("bench", picture, 1f);
        var objects = new Transform[layout.Length];
        for (var i = 0; i < layout.Length; i++)
        {
            var o = new SceneObject("Sprite");
            // World y is up, the layout's is down.
            o.Transform.Position = new Vector3(layout[i].X, Height - layout[i].Y, 0);
            o.AddComponent<SpriteRenderer>().sprite = sprite;
            objects[i] = o.Transform;
        }
        var spinner = cam.AddComponent<Spinner>();
        spinner.Targets = objects;
        spinner.Angles = layout;
    }

    /// <summary>Turns every sprite of the bench scene as the bare program turns its own.</summary>
    private sealed class Spinner : Behaviour
    {
        public Transform[] Targets = [];
        public Vector3[] Angles = [];

        protected override void OnFrame()
        {
            var time = (float)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
            for (var i = 0; i < Targets.Length; i++)
                Targets[i].LocalAngleZ = -(Angles[i].Z + time * 30f);
        }
    }

    private static void BareFrame(Texture2D texture, Vector3[] sprites, float time)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var source = new Rectangle(0, 0, 64, 64);
        var origin = new Vector2(32, 32);
        for (var i = 0; i < sprites.Length; i++)
        {
            var dest = new Rectangle(sprites[i].X, sprites[i].Y, 64, 64);
            Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, origin, sprites[i].Z + time * 30f, new Raylib_cs.Color(255, 255, 255, 255));
        }
        Raylib_cs.Raylib.EndDrawing();
    }
}
