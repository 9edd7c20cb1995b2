using System.Diagnostics;
using System.Text;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// Loading a content scene of 1,000 objects: the first load (parse, check, draw the sprite, build) and the
/// loads after it, which only build from the kept plan.
/// </summary>
public sealed class ContentSceneLoadBenchmark : IBenchmark
{
    public string Name => "content-load";
    public string Description => "load a 1,000-object content scene: first load, then later loads";

    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "nightward-bench-content-" + Environment.ProcessId);
        var folder = Path.Combine(root, "content");
        try
        {
            Write(folder);
            using var game = new TestGame();
            var library = new ContentLibrary(folder, typeof(Nightward.Game.Util.OnActivationSetActiveObjects).Assembly);
            var watch = Stopwatch.StartNew();
            library.Install(game.Runtime);
            game.Scenes.LoadSceneNow("Big");
            var first = watch.Elapsed.TotalMilliseconds;
            var objects = library.Scene("Big")!.ObjectCount;
            // Switch between the big scene and an empty one; time only the big loads.
            const int loads = 30;
            var times = new double[loads];
            long allocated = 0;
            for (var i = 0; i < loads; i++)
            {
                game.Scenes.LoadSceneNow("Empty");
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                game.Scenes.LoadSceneNow("Big");
                times[i] = watch.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(times);
            output.WriteLine($"objects per load: {objects} (with their template instances' children: {Count(game)})");
            output.WriteLine($"first load (parse, check, draw sprite, build): {first:F1} ms");
            output.WriteLine($"later loads: median {times[loads / 2]:F2} ms, fastest {times[0]:F2} ms, slowest {times[^1]:F2} ms");
            output.WriteLine($"allocated per later load: {allocated / loads / 1024} KiB");
        }
        finally
        {
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Count(TestGame game)
    {
        var n = 0;
        foreach (var r in game.ActiveScene.Roots) n += CountTree(r);
        return n;
    }

    private static int CountTree(Nightward.Platform.Core.SceneObject o)
    {
        var n = 1;
        for (var i = 0; i < o.Transform.ChildCount; i++) n += CountTree(o.Transform.GetChild(i).Owner);
        return n;
    }

    /// <summary>
    /// 100 rooms of 9 objects with sprites, sound sources, object references and event-list calls, plus 100
    /// template instances.
    /// </summary>
    private static void Write(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        Directory.CreateDirectory(Path.Combine(folder, "sprites"));
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        File.WriteAllText(Path.Combine(folder, "build-order.yaml"), "scenes: [Big, Empty]\n");
        File.WriteAllText(Path.Combine(folder, "scenes", "Empty.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(folder, "sprites", "tile.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="64" height="64" rx="8" fill="#2b3a42"/></svg>""");
        File.WriteAllText(Path.Combine(folder, "sounds", "tick.yaml"), "layers: [ { wave: square, frequency: 2000, length: 0.02 } ]\n");
        File.WriteAllText(Path.Combine(folder, "templates", "Crate.yaml"), """
            name: Crate
            components:
              - SpriteRenderer: { sprite: tile, color: "#a0a0a0" }
            """);
        var sb = new StringBuilder("objects:\n");
        for (var room = 0; room < 100; room++)
        {
            sb.Append($"  - name: Room{room}\n    transform: {{ position: [{room}, 0, 0] }}\n");
            sb.Append("    components:\n      - OnActivationSetActiveObjects: { whenActivatedActivate: [Thing1, Thing2, /Crate0] }\n");
            sb.Append("    children:\n");
            for (var i = 0; i < 8; i++)
            {
                sb.Append($"      - name: Thing{i}\n        transform: {{ position: [0, {i * 0.5}, 0], rotation: {i * 5}, scale: [1, 1] }}\n");
                sb.Append("        components:\n");
                sb.Append($"          - SpriteRenderer: {{ sprite: tile, color: \"#{i}0{i}0{i}0\", flipX: {(i % 2 == 0 ? "true" : "false")} }}\n");
                if (i == 0) sb.Append("          - AudioSource: { clip: tick, playOnCreate: false, volume: 0.5 }\n");
                if (i == 1) sb.Append("          - Button: { onClick: [ { target: ../Thing0, component: AudioSource, method: Play }, { target: ../Thing2, method: SetActive, arg: false } ] }\n");
            }
            sb.Append("  - template: Crate\n").Append($"    name: Crate{room}\n").Append($"    transform: {{ position: [{room}, -1, 0] }}\n");
        }
        File.WriteAllText(Path.Combine(folder, "scenes", "Big.yaml"), sb.ToString());
    }
}

/// <summary>Checking the game's whole content folder: every scene, template, sprite, sound, clip and table.</summary>
public sealed class ContentCheckBenchmark : IBenchmark
{
    public string Name => "content-check";
    public string Description => "parse and check every file of the game's content folder, drawing every sprite";

    public void Run(TextWriter output)
    {
        var folder = ContentLibrary.FindFolder();
        if (folder == null)
        {
            output.WriteLine("no content folder found above " + AppContext.BaseDirectory);
            return;
        }
        // Some kinds of value (mixer groups) are looked up in a running game, as the game's own check does.
        using var game = new TestGame();
        var watch = Stopwatch.StartNew();
        var library = Nightward.Game.Core.GameContentSetup.CreateLibrary(folder);
        var problems = library.CheckAll();
        var all = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"content folder: {folder}");
        output.WriteLine($"scenes {library.BuildOrder.Count}, templates {library.TemplatePaths.Count()}, pictures drawn {library.Sprites.RasterisedCount}");
        output.WriteLine($"whole check, first time in the process: {all:F0} ms ({problems.Summary})");
    }
}
