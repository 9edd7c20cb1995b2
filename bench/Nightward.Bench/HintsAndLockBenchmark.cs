/*
 * Times four states of one generated scene in a fixed order: nothing touched, a finger resting on
 * a roller, the finger moving, and repeated taps. The order matters, since the game and its input
 * carry over: the press made after the idle figures is still down through the held and dragging
 * figures, and is lifted only before the taps. Frames does the timing and printing for all four.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// A close-up with the hint button, ten active hints and a four-roller code lock: the idle frame, a frame with a
/// roller held under the finger, and a frame of a drag that moves the finger each frame.
/// </summary>
public sealed class HintsAndLockBenchmark : IBenchmark
{
    public string Name => "hints-lock";
    public string Description => "hint button + 10 hints + 4-roller lock: idle, held roller and dragging frames";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        // The value is thrown away; the property is read for its effect, before the scene is
        // loaded.
        _ = SimpleQuest.Instance;
        Camera? camera = null;
        game.Load("Closeup", _ =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            camera = cam.AddComponent<Camera>();
            camera.orthographicSize = 3f;

            var ui = new SceneObject("UI");
            var button = new SceneObject("HintButton", ui);
            var view = new SceneObject("View", button);
            button.AddComponent(new HintUi { buttonView = view });
            ui.AddComponent<PersistSceneObject>();
            // Priorities repeat 0, 1, 2, so several hints tie: four have priority 0, three have 1
            // and three have 2.
            for (var i = 0; i < 10; i++) new SceneObject("Hint" + i).AddComponent(new Hint { id = "h" + i, priority = i % 3 });

            var texture = new TextureImage("digits", 1, 1, new byte[] { 255, 255, 255, 255 });
            // The starting combination differs from the true one in all four places, so the lock
            // begins unsolved.
            var window = new LockDigitsWindow
            {
                trueCombination = new List<int> { 3, 1, 7, 4 },
                defCombination = new List<int> { 0, 0, 0, 0 },
            };
            for (var d = 0; d < 10; d++) window.digits.Add(new Sprite("d" + d, texture));
            var lockObject = new SceneObject("Lock");
            for (var r = 0; r < 4; r++)
            {
                var roller = new SceneObject("Roller" + r, lockObject);
                // Rollers sit at x -1.5, -0.5, 0.5 and 1.5 with colliders one unit wide, so
                // neighbours touch without overlapping.
                roller.Transform.Position = new Vector3(-1.5f + r, 0, 0);
                roller.AddComponent<BoxCollider2D>().size = new Vector2(1, 3);
                new SceneObject("Digit", roller).AddComponent<SpriteRenderer>();
                var roll = new LockDigitRoller { rollerNum = r };
                roller.AddComponent(roll);
                window.rollers.Add(roll);
            }
            // Attached last, once the digit and roller lists are full.
            lockObject.AddComponent(window);
        });
        // The size must be set before WorldToScreen below, whose result depends on it.
        game.Runtime.Screen.Width = 800;
        game.Runtime.Screen.Height = 600;
        game.Step(120);

        Frames(output, "idle frame          ", game, 5000, null);
        // A point on the first roller, 0.4 above its centre and well inside its collider, which
        // reaches 1.5 up.
        var at = camera!.WorldToScreen(new Vector3(-1.5f, 0.4f, 0));
        var input = game.Runtime.Input;
        input.PointerDown(1, new Vector2(at.X, at.Y));
        game.Step(2);
        // The finger is pulled 50 pixels from the press and then left still; the 60 frames let the
        // roller respond before timing starts.
        input.PointerMove(1, new Vector2(at.X, at.Y - 50));
        game.Step(60);
        Frames(output, "held roller frame   ", game, 5000, null);
        // The offset grows from 40 to 239 pixels, one a frame, then jumps back to 40.
        Frames(output, "dragging frame      ", game, 5000, i => input.PointerMove(1, new Vector2(at.X, at.Y - 40 - (i % 200))));
        input.PointerUp(1, new Vector2(at.X, at.Y));
        game.Step();
        var roller = new Vector2(at.X, at.Y);
        // Even frames press and odd frames release, so a tap takes two frames; hence 0.5 events a
        // frame.
        Frames(output, "tap on a roller     ", game, 5000, i =>
        {
            if (i % 2 == 0) input.PointerDown(1, roller);
            else input.PointerUp(1, roller);
        }, per: "tap", eventsPerFrame: 0.5);
    }

    /// <summary>
    /// eventsPerFrame turns frame figures into figures per event: at 0.5, a frame of 10 us prints
    /// as 20 us a tap.
    /// </summary>
    private static void Frames(TextWriter output, string label, TestGame game, int frames, Action<int>? beforeEach,
        string per = "frame", double eventsPerFrame = 1)
    {
        var m = Measure.Frames(game, frames, beforeEach, warmup: 500);
        output.WriteLine($"{label}: {m.MicrosecondsPer(eventsPerFrame),8:F2} us/{per}, {m.BytesPer(eventsPerFrame),8:F1} bytes/{per}");
    }
}
