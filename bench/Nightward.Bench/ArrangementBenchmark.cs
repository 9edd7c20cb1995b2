/*
 * Plays three puzzle scenes one after another in a single test game, using simulated fingers, and
 * measures each. First come a gear row, moving sticks and a loose piece together, then a door dial
 * alone, then the piece against a wall. Each phase presses, steps a frame, drags for 600
 * unmeasured frames, measures with the same drag callback and releases. Objects of a finished
 * phase are deactivated so they don't add to the next figure.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>Arrangement puzzles at play: a gear dragged to and fro along its row, the door dial, moving sticks, a dragged piece.</summary>
public sealed class ArrangementBenchmark : IBenchmark
{
    public string Name => "arrangement";
    public string Description => "gear row and door dial dragged without end, 8 moving sticks, a physics piece following the finger: frame time and allocation";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Scene06");
        var runtime = game.Runtime;
        var camera = game.AddMainCamera(3f, 800, 600);

        // Kept inactive until slots, gears and the puzzle component are all in place, so the
        // puzzle wakes with full lists.
        var gearsRoot = new SceneObject("Gears", null, false);
        // The gears made below carry symbols 1 to 3, so a wanted order of nines can't be met and
        // the dragging never solves the puzzle.
        var gears = new S6GearsMg
        {
            deffPartsOrder = new List<int> { 0, 1, 2, 3, 4, 5, 6 },
            trueSymbolsOrder = new List<int> { 9, 9, 9, 9, 9, 9, 9 },
        };
        for (var k = 0; k < S6GearsMg.gearsCount; k++)
        {
            var slot = new SceneObject("Slot" + k, gearsRoot);
            // Slots stand one unit apart from x = -3; with colliders 0.8 wide, a gap of 0.2
            // remains between neighbours.
            slot.Transform.Position = new Vector3(k - 3, 1.5f, 0);
            slot.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            gears.collGms.Add(slot);
            gears.parts.Add(new PartInfo { gm = new SceneObject("Gear" + k, gearsRoot), sym = 1 + k % 3 });
        }
        gearsRoot.AddComponent(gears);
        gearsRoot.SetActive(true);

        var sticksRoot = new SceneObject("Sticks");
        var stickManager = new StickManager { stayCount = 99 };
        sticksRoot.AddComponent(stickManager);
        for (var i = 0; i < 8; i++)
        {
            var stick = new SceneObject("Stick" + i, sticksRoot);
            stick.Transform.Position = new Vector3(-2 + i * 0.5f, -2.5f, 0);
            stick.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 0.4f);
            stick.AddComponent(new Stick { manager = stickManager, min = -3, max = 3, spd = 2 });
        }

        var piece = new SceneObject("Magnet");
        piece.Transform.Position = new Vector3(0, -1, 0);
        piece.AddComponent(new Rigidbody2D { freezeRotation = true });
        piece.AddComponent<CircleCollider2D>().radius = 0.3f;
        piece.AddComponent<DraggableColliderForMiniGame>();
        game.Step(10);

        var input = runtime.Input;
        // Turns a world position into the screen point the pointer calls take, dropping the depth.
        Vector2 Screen(Vector3 w)
        {
            var s = camera.WorldToScreen(w);
            return new Vector2(s.X, s.Y);
        }
        // Finger 1 lands on the centre of the first slot and finger 2 on the piece; the step after
        // lets the game see both presses before any movement.
        input.PointerDown(1, Screen(new Vector3(-3, 1.5f, 0)));
        input.PointerDown(2, Screen(new Vector3(0, -1, 0)));
        game.Step();
        // Shared by all three drag callbacks and never reset, so each later phase takes up the
        // cycle where the one before stopped.
        var frame = 0;
        void Drag()
        {
            // One cycle lasts 240 frames. At frame 60, t is 0.25 and the sine is 1, so finger 1 is
            // at x = 3, the far end of the row, and finger 2 at (2, -1).
            var t = frame++ % 240 / 240f;
            var s = MathF.Sin(t * MathF.Tau);
            input.PointerMove(1, Screen(new Vector3(s * 3, 1.5f, 0)));
            input.PointerMove(2, Screen(new Vector3(s * 2, -1 + MathF.Cos(t * MathF.Tau) * 0.5f, 0)));
        }
        for (var i = 0; i < 600; i++) { Drag(); game.Step(); }
        ScenePuzzlesBenchmark.Measure(output, game, "gear row dragged to and fro + 8 moving sticks + piece following a finger", Drag);
        input.PointerUp(1, Screen(new Vector3(0, 1.5f, 0)));
        input.PointerUp(2, Screen(new Vector3(0, -1, 0)));
        game.Step();
        output.WriteLine($"arrangement saved at the release: '{runtime.Settings.GetString(S6GearsMg.prefCurrOrder)}'");

        gearsRoot.SetActive(false);
        sticksRoot.SetActive(false);
        piece.SetActive(false);
        var dialRoot = new SceneObject("DoorLock", null, false);
        var dial = new S6DoorLockMG
        {
            deffPartsOrder = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 },
            trueSymbolsOrder = new List<int> { 9, 9, 9, 9, 9, 9, 9, 9 },
        };
        for (var k = 0; k < S6DoorLockMG.sectors; k++)
        {
            var sector = new SceneObject("Sector" + k, dialRoot);
            // Sectors sit 45 degrees apart on a circle of radius 2 around (0, 0.5); sector 2, for
            // example, is at (0, 2.5).
            var a = k * MathF.PI / 4f;
            sector.Transform.Position = new Vector3(2f * MathF.Cos(a), 0.5f + 2f * MathF.Sin(a), 0);
            sector.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            dial.colls.Add(sector);
            dial.parts.Add(new PartInfo { gm = new SceneObject("Part" + k, dialRoot), sym = k % 4 });
        }
        dialRoot.AddComponent(dial);
        dialRoot.SetActive(true);
        game.Step(2);
        input.PointerDown(1, Screen(new Vector3(2, 0.5f, 0)));
        game.Step();
        void Turn()
        {
            // The finger goes 1.5 degrees further each frame on the circle through the sector
            // centres, passing one every 30 frames.
            var a = frame++ % 240 / 240f * MathF.Tau;
            input.PointerMove(1, Screen(new Vector3(2f * MathF.Cos(a), 0.5f + 2f * MathF.Sin(a), 0)));
        }
        for (var i = 0; i < 600; i++) { Turn(); game.Step(); }
        ScenePuzzlesBenchmark.Measure(output, game, "door dial alone, dragged round and round (a log line per movement)", Turn);
        input.PointerUp(1, Screen(new Vector3(2, 0.5f, 0)));
        game.Step();

        // The maze: the piece pushed along a wall by a finger that goes on into it.
        dialRoot.SetActive(false);
        piece.SetActive(true);
        // Back at the origin, where finger 2 presses below, and to the left of the wall.
        piece.Transform.Position = new Vector3(0, 0, 0);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(1, 0, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 6f);
        game.Step(5);
        input.PointerDown(2, Screen(Vector3.Zero));
        game.Step();
        var finger = Vector3.Zero;
        void Push()
        {
            var t = frame++ % 240 / 240f;
            finger = new Vector3(finger.X + 0.05f, MathF.Sin(t * MathF.Tau) * 2f, 0);
            // Jumping back to 1.5 rather than 0 keeps the finger beyond the wall, which ends at x
            // = 1.1, so the push goes on without a break.
            if (finger.X > 3f) finger.X = 1.5f;
            input.PointerMove(2, Screen(finger));
        }
        for (var i = 0; i < 600; i++) { Push(); game.Step(); }
        ScenePuzzlesBenchmark.Measure(output, game, "piece pushed along a wall by the finger", Push);
        // The wall is centred on 1 and 0.2 wide; a piece of radius 0.3 resting against its face
        // has its centre at 0.6.
        output.WriteLine($"piece at x = {piece.Transform.Position.X:F3} (the wall's face at 0.9, radius 0.3)");
        input.PointerUp(2, Screen(finger));
        game.Step();
    }
}
