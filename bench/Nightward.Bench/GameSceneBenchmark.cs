using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The real chapter scenes headless: the cost and allocation of a steady frame (game step plus draw-list build),
/// the time from start to a main menu that takes input, and a scene switch.
/// </summary>
public sealed class GameSceneBenchmark : IBenchmark
{
    public string Name => "game-scene";
    public string Description => "real content headless: frame time and bytes per frame per scene, launch to menu, scene switch";

    public void Run(TextWriter output)
    {
        var launch = Stopwatch.StartNew();
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder found");
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        var library = GameContentSetup.CreateLibrary(folder);
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("MainMenuVellmont");
        game.Step(2);
        launch.Stop();
        output.WriteLine($"start to main menu (load content, build, two frames): {launch.Elapsed.TotalMilliseconds:F0} ms");

        var drawList = new DrawList();
        foreach (var scene in new[] { "MainMenuVellmont", "Scene01", "Scene02", "Scene01", "MainMenuVellmont" })
        {
            var sw = Stopwatch.StartNew();
            game.Scenes.LoadScene(scene);
            game.Step();
            sw.Stop();
            output.WriteLine($"{scene,-18} switch (queued load applied in one frame; first visits draw their sprites): {sw.Elapsed.TotalMilliseconds:F1} ms");
            game.StepSeconds(3f); // fades, entry phrases and first-frame work settle
            for (var i = 0; i < 200; i++) Frame(game, drawList);
            const int frames = 3000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) Frame(game, drawList);
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{scene,-18} steady frame: {elapsed.TotalMilliseconds * 1000 / frames,7:F1} us, {(double)bytes / frames,7:F1} bytes/frame, {drawList.Count} draw commands");
        }

        // The late rooms under the player's hand: idle, the pointer hovering between two things, taps that
        // answer with a line, and a drag that crosses the room; each measured after a first round settles.
        foreach (var (scene, a, b) in LateRooms)
        {
            game.Scenes.LoadScene(scene);
            game.Step();
            game.StepSeconds(3f);
            var cam = Camera.Main!;
            var pa = Screen(cam, a);
            var pb = Screen(cam, b);
            Measure(output, game, drawList, scene, "idle", _ => { });
            Measure(output, game, drawList, scene, "hovering", i => game.Runtime.Input.PointerMove(1, i % 60 < 30 ? pa : pb));
            Measure(output, game, drawList, scene, "tapping", i =>
            {
                // A tap every half second, alternating between the two things.
                var at = i % 60 < 30 ? pa : pb;
                if (i % 30 == 0) game.Runtime.Input.PointerDown(1, at);
                else if (i % 30 == 2) game.Runtime.Input.PointerUp(1, at);
            });
            Measure(output, game, drawList, scene, "dragging", i =>
            {
                // Presses on one thing, drags over to the other in a second and lets go there.
                var k = i % 60;
                if (k == 0) game.Runtime.Input.PointerDown(1, pa);
                else if (k < 59) game.Runtime.Input.PointerMove(1, Vector2.Lerp(pa, pb, k / 59f));
                else game.Runtime.Input.PointerUp(1, pb);
            });
        }
    }

    /// <summary>Each late room with two things in it that answer a tap (world points).</summary>
    private static readonly (string Scene, Vector3 A, Vector3 B)[] LateRooms =
    {
        ("Scene12", new Vector3(-5.3f, 1.0f, 0), new Vector3(8.0f, 0.0f, 0)),     // the shutter, the stacked crates
        ("Scene13", new Vector3(3.0f, 1.4f, 0), new Vector3(-7.0f, 0.4f, 0)),     // the tower, the chimney
        ("Scene14", new Vector3(-8.0f, -0.4f, 0), new Vector3(5.7f, 0.6f, 0)),    // the wall, the torque plate
    };

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private static void Measure(TextWriter output, TestGame game, DrawList drawList, string scene, string what, Action<int> input)
    {
        for (var i = 0; i < 600; i++)
        {
            input(i);
            Frame(game, drawList);
        }
        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            input(i);
            Frame(game, drawList);
        }
        var elapsed = Stopwatch.GetElapsedTime(t0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{scene,-18} {what,-9}: {elapsed.TotalMilliseconds * 1000 / frames,7:F1} us, {(double)bytes / frames,7:F1} bytes/frame");
    }

    private static void Frame(TestGame game, DrawList drawList)
    {
        game.Step();
        drawList.Clear();
        game.Runtime.Rendering.BuildDrawList(drawList);
    }
}
