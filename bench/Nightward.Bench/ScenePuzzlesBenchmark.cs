/*
 * Sets up the jail, radio and pump puzzles in one scene and times whole frames while a held
 * pointer drags a jail block. Those three are then switched off and a set of rings is timed alone
 * in the same game. Both phases step 600 frames untimed first, because the shared Measure helper
 * asks for no warm-up of its own. The pointer has to be down before the drag and released before
 * the board is switched off.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>Scene puzzles at play: a jail block dragged to and fro against walls, a radio's bars, the pump and the rings.</summary>
public sealed class ScenePuzzlesBenchmark : IBenchmark
{
    public string Name => "scene-puzzles";
    public string Description => "jail drag with probe rays + equalizer bars + pump: frame time and allocation; then the concentric rings idle";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Puzzles");
        var runtime = game.Runtime;
        game.AddMainCamera(3f, 800, 600);

        var board = new SceneObject("Jail");
        var jail = new S7JailMg();
        for (var i = 0; i < 6; i++)
        {
            var o = new SceneObject("jp" + i, board);
            // Blocks stand one unit apart from x -2.5 to 2.5, alternating between two rows: jp0,
            // jp2 and jp4 at y 0, the others at y 2.
            o.Transform.Position = new Vector3(-2.5f + i, i % 2 == 0 ? 0 : 2, 0);
            var box = new BoxCollider3D { size = new Vector3(0.8f, 0.8f, 1) };
            o.AddComponent(box);
            // The part holds the very collider that was added to its object, not a second one.
            o.AddComponent(new S7JailPart { mg = jail, box3d = box });
            jail.partsList.Add(o.Transform);
        }
        // Walls centred at -4 and 4 and one unit wide leave a gap from -3.5 to 3.5 for the blocks.
        foreach (var x in new[] { -4f, 4f })
        {
            var wall = new SceneObject("Wall", board);
            wall.Transform.Position = new Vector3(x, 0, 0);
            wall.AddComponent(new BoxCollider3D { size = new Vector3(1, 10, 1) });
        }
        // Attached last, when partsList already holds all six blocks.
        board.AddComponent(jail);

        var radio = new SceneObject("Radio");
        var eq = new S5EqualizerMG { currComb = new List<int> { 0 }, trueComb = new List<int> { 1 } };
        eq.digits.Add(new S5EqualizerMG.DigitInfo());
        eq.eqInfo = new S5EqualizerMG.EqualizerInfo { maxMaskPos = 1 };
        // One pass adds a line, a noise range and a success value, so the three lists stay the
        // same length and share an index.
        for (var i = 0; i < 10; i++)
        {
            eq.eqInfo.lines.Add(new S5EqualizerMG.Line { mask = new SceneObject("Mask" + i, radio).Transform });
            eq.eqInfo.noiseEqualizerValues.Add(new S5EqualizerMG.FloatRange { min = 0, max = 6 });
            eq.eqInfo.succesEqualizerValues.Add(3);
        }
        radio.AddComponent(eq);

        var pumpObj = new SceneObject("Pump");
        var water = new SpriteRenderer();
        pumpObj.AddComponent(water);
        // The collider is created on the pump's object while the initializer runs, so it exists
        // before the pump is attached.
        var pump = new S4PompMiniGame { waterCollider = pumpObj.AddComponent<BoxCollider2D>() };
        pump.waterSprites.Add(water);
        pumpObj.AddComponent(pump);
        game.Step(10);

        var input = runtime.Input;
        // A camera of half-height 3 on 600 pixels gives 100 pixels a unit, so pixel 350 is x -0.5
        // at mid-height: the place of jp2.
        input.PointerDown(1, new Vector2(400 - 50, 300));
        game.Step();
        var frame = 0;
        void Drag()
        {
            // To and fro across the board: the block meets a neighbour or a wall on every swing.
            var t = frame++ % 240 / 240f;
            // One swing takes 240 frames and spans pixels 50 to 650: t is 0.25 at frame 60, giving
            // 650, and 0.75 at frame 180, giving 50.
            var x = 400 - 50 + MathF.Sin(t * MathF.Tau) * 300;
            input.PointerMove(1, new Vector2(x, 300));
            // frame has already been advanced above, so the lever is clicked on the 30th call, the
            // 60th and so on, eight times a swing.
            if (frame % 30 == 0) pump.OnClickLever();
        }
        for (var i = 0; i < 600; i++) { Drag(); game.Step(); }
        Measure(output, game, "jail drag + 10 bars + pump", Drag);
        input.PointerUp(1, new Vector2(400, 300));
        game.Step();

        // With the other puzzles inactive, the second figure covers the rings without their work.
        board.SetActive(false);
        radio.SetActive(false);
        pumpObj.SetActive(false);
        var rings = new SceneObject("Rings");
        // Every ring starts at 0 with 90 as its true value, so the puzzle begins unsolved.
        var circles = new S7CirclesMg { trueVals = new List<float> { 90, 90, 90 }, deffVals = new List<float> { 0, 0, 0 } };
        for (var i = 0; i < 3; i++) circles.parts.Add(new SceneObject("Ring" + i, rings).Transform);
        rings.AddComponent(circles);
        game.Step(600);
        Measure(output, game, "concentric rings idle (logs every ring every frame)", null);
    }

    /// <summary>Whole-frame time and allocation over 20,000 frames, each after <paramref name="perFrame"/>.</summary>
    internal static void Measure(TextWriter output, TestGame game, string what, Action? perFrame)
    {
        // A null perFrame is passed on as null, since a lambda around it would fail on its first
        // call.
        var m = Nightward.Bench.Measure.Frames(game, 20000, perFrame == null ? null : _ => perFrame(), warmup: 0);
        output.WriteLine($"{what}: {m.MicrosecondsPer():F2} us/frame (whole frame), {m.BytesPer():F1} bytes/frame");
    }
}
