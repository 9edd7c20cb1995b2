using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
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
        foreach (var scene in Scenes)
        {
            var sw = Stopwatch.StartNew();
            game.Scenes.LoadScene(scene);
            game.Step();
            sw.Stop();
            output.WriteLine($"{scene,-18} switch (queued load applied in one frame; first visits draw their sprites): {sw.Elapsed.TotalMilliseconds:F1} ms");
            game.StepSeconds(3f); // fades, entry phrases and first-frame work settle
            Steady(game, drawList, output, scene);
            // The close-ups whose puzzles keep moving while they are open.
            foreach (var closeup in MovingCloseups)
            {
                if (!closeup.StartsWith(scene + "/", StringComparison.Ordinal)) continue;
                var obj = game.Scenes.Find(closeup);
                if (obj == null) continue;
                obj.SetActive(true);
                game.StepSeconds(1f);
                Steady(game, drawList, output, closeup);
                obj.SetActive(false);
                game.Step();
            }
        }
        RecordsRoomPump(game, drawList, output);
        CloseupsAtPlay(game, drawList, output);
        TiltCloseups(game, drawList, output);
    }

    /// <summary>
    /// Close-ups at play: a finger turning a ring round and round, pushing the maze's key along a wall and into it,
    /// dragging the lamp about the dark cupboard.
    /// </summary>
    private static void CloseupsAtPlay(TestGame game, DrawList drawList, TextWriter output)
    {
        var input = game.Runtime.Input;
        game.Runtime.Screen.Width = 1920;
        game.Runtime.Screen.Height = 1080;
        // The ward's tutorial question, left unanswered by the idle visit, would take the finger first.
        game.Runtime.Scenes.Find("UI/WindowCanvas/TutorAsk")?.SetActive(false);
        Vector2 Screen(Vector3 w)
        {
            var p = Camera.Main!.WorldToScreen(w);
            return new Vector2(p.X, p.Y);
        }
        var frame = 0;
        game.Scenes.LoadScene("Scene07");
        game.StepSeconds(3f);
        game.Runtime.Scenes.Find("Scene07/RingsCloseup")!.SetActive(true);
        game.Step(2);
        var ring = game.Runtime.Scenes.Find("Scene07/RingsCloseup/Rings/Outer")!.Transform;
        input.PointerDown(1, Screen(ring.Position + new Vector3(0, 3.4f, 0)));
        Steady(game, drawList, output, "Scene07 a ring turned round and round", () =>
        {
            var a = frame++ % 240 / 240f * MathF.Tau;
            input.PointerMove(1, Screen(ring.Position + new Vector3(-3.4f * MathF.Sin(a), 3.4f * MathF.Cos(a), 0)));
        });
        input.PointerUp(1, Screen(ring.Position));
        game.Step();

        game.Scenes.LoadScene("Scene08");
        game.StepSeconds(3f);
        game.Runtime.Scenes.Find("Scene08/MazeCloseup")!.SetActive(true);
        game.Step(2);
        var key = game.Runtime.Scenes.Find("Scene08/MazeCloseup/Maze/Key")!.Transform;
        var start = key.Position;
        var finger = start;
        input.PointerDown(1, Screen(finger));

        Steady(game, drawList, output, "Scene08 the maze's key pushed along a wall and into it", () =>
        {
            // Down into the bottom wall and on into it, swaying along it, the finger always moving.
            var t = frame++ % 240 / 240f;
            var y = finger.Y - 0.02f;
            if (y < start.Y - 3f) y = start.Y - 1f;
            finger = new Vector3(start.X + 0.3f + MathF.Sin(t * MathF.Tau) * 0.2f, y, 0);
            input.PointerMove(1, Screen(finger));
        });
        output.WriteLine($"Scene08 key at ({key.Position.X:F2}, {key.Position.Y:F2}), resting on the bottom wall (its face at y {-3.0f + 0.6f + 0.15f:F2}, the key's radius 0.3)");
        input.PointerUp(1, Screen(finger));
        game.Runtime.Scenes.Find("Scene08/MazeCloseup")!.SetActive(false);
        game.Runtime.Scenes.Find("Scene08/BoxCloseup")!.SetActive(true);
        game.Step(2);
        var lamp = game.Runtime.Scenes.Find("Scene08/BoxCloseup/Lamp")!.Transform;
        input.PointerDown(1, Screen(lamp.Position));
        Steady(game, drawList, output, "Scene08 the lamp dragged about the cupboard", () =>
        {
            var a = frame++ % 300 / 300f * MathF.Tau;
            input.PointerMove(1, Screen(new Vector3(3.5f * MathF.Cos(a), 0.2f + 2.5f * MathF.Sin(a), 0)));
        });
        input.PointerUp(1, Screen(lamp.Position));
        game.Step();
    }

    /// <summary>
    /// The records room's pump close-up: the water creeping back and its surface rocking, then a pull of the lever
    /// every half second (each pull writes one log line).
    /// </summary>
    private static void RecordsRoomPump(TestGame game, DrawList drawList, TextWriter output)
    {
        game.Settings.SetInt("CHECKPOINT_Scene04PumpFitted", 1);
        game.Scenes.LoadScene("Scene04");
        game.Step();
        game.StepSeconds(3f);
        game.Scenes.Find("Scene04/PumpCloseup")!.SetActive(true);
        var pump = game.Scenes.Find("Scene04/PumpCloseup/Content/Pump")!.GetComponent<S4PompMiniGame>()!;
        foreach (var pulling in new[] { false, true })
        {
            var spread = Frames(game, drawList, 200, 3000, i =>
            {
                if (pulling && i % 30 == 0) pump.OnClickLever();
            });
            var what = pulling ? "pump, pulled" : "pump, idle";
            output.WriteLine($"Scene04 {what,-12} steady frame: {Figures(spread)}, {drawList.Count} draw commands");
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
        var spread = Frames(game, drawList, 600, 3000, input);
        output.WriteLine($"{scene,-18} {what,-9}: {Figures(spread)}");
    }

    private static readonly string[] Scenes =
    {
        "MainMenuVellmont", "Scene01", "Scene02", "Scene03", "Scene04", "Scene05", "Scene06", "Scene07", "Scene08", "Scene09", "Scene10", "Scene11", "Scene01", "MainMenuVellmont",
    };

    /// <summary>Close-ups with something that runs every frame while they are open (the radio's equalizer, say).</summary>
    private static readonly string[] MovingCloseups = { "Scene05/RadioCloseup", "Scene05/BoilerCloseup", "Scene06/DialCloseup" };

    /// <summary>
    /// Close-ups that keep moving while the player watches: the chapel's tilt tray and beam with the device tilted,
    /// its bell hammers, the attic's window, the morgue's hand.
    /// </summary>
    private static void TiltCloseups(TestGame game, DrawList drawList, TextWriter output)
    {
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
            Steady(game, drawList, output, closeup + " open");
            game.Runtime.Input.Acceleration = new Vector3(0f, 0f, -1f);
        }
    }

    /// <summary>Frame time and bytes per frame after a warm-up, with <paramref name="act"/> (the player's input) before each frame.</summary>
    private static void Steady(TestGame game, DrawList drawList, TextWriter output, string label, Action? act = null)
    {
        // Long enough for every creature clip of a room to have run once (the washroom rats pick one of two at random).
        var spread = Frames(game, drawList, 1500, 3000, _ => act?.Invoke());
        output.WriteLine($"{label,-22} steady frame: {Figures(spread)}, {drawList.Count} draw commands");
    }

    /// <summary>
    /// Frames (game step and draw-list build) after a warm-up, each timed on its own, with <paramref name="input"/>
    /// (given the frame's index) before each.
    /// </summary>
    private static Spread Frames(TestGame game, DrawList drawList, int warmup, int frames, Action<int> input) =>
        Nightward.Bench.Measure.Each(frames, i =>
        {
            input(i);
            game.Step();
            drawList.Clear();
            game.Runtime.Rendering.BuildDrawList(drawList);
        }, warmup, settle: true);

    /// <summary>
    /// The mean, and the median: on a busy machine a run that loses the processor for a while shows in the mean
    /// only, so two builds are compared by their medians.
    /// </summary>
    private static string Figures(Spread s) =>
        $"{s.Micros.Average(),7:F1} us mean, {s.Median,7:F1} us median, {s.BytesPer,7:F1} bytes/frame";
}
