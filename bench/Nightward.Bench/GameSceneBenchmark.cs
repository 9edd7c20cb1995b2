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
        foreach (var scene in new[] { "MainMenuVellmont", "Scene01", "Scene02", "Scene09", "Scene10", "Scene11", "Scene01", "MainMenuVellmont" })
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
        RunCloseups(game, output);
    }

    /// <summary>
    /// Close-ups that keep moving while the player watches: the chapel's tilt tray and beam with the device tilted,
    /// its bell hammers, the attic's window, the morgue's hand.
    /// </summary>
    public static void RunCloseups(TestGame game, TextWriter output)
    {
        var drawList = new DrawList();
        foreach (var (scene, closeup, tilt) in new[]
        {
            ("Scene09", "Scene09/Background/CasketCloseup", new Vector3(-0.5f, -0.5f, -0.7f)),
            ("Scene09", "Scene09/Background/BeamCloseup", new Vector3(0.7f, 0f, -0.7f)),
            ("Scene09", "Scene09/Background/BellsCloseup", new Vector3(0f, 0f, -1f)),
            ("Scene10", "Scene10/Background/WindowCloseup", new Vector3(0f, 0f, -1f)),
            ("Scene11", "Scene11/Background/HandCloseup", new Vector3(0f, 0f, -1f)),
        })
        {
            game.Scenes.LoadScene(scene);
            game.Step();
            game.StepSeconds(3f);
            game.Runtime.Scenes.Find(closeup)?.SetActive(true);
            game.Runtime.Input.Acceleration = tilt;
            game.StepSeconds(1f);
            for (var i = 0; i < 200; i++) Frame(game, drawList);
            const int frames = 3000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) Frame(game, drawList);
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var name = closeup[(closeup.LastIndexOf('/') + 1)..];
            output.WriteLine($"{scene} {name,-15} open: {elapsed.TotalMilliseconds * 1000 / frames,7:F1} us, {(double)bytes / frames,7:F1} bytes/frame");
            game.Runtime.Input.Acceleration = new Vector3(0f, 0f, -1f);
        }
    }

    private static void Frame(TestGame game, DrawList drawList)
    {
        game.Step();
        drawList.Clear();
        game.Runtime.Rendering.BuildDrawList(drawList);
    }
}
