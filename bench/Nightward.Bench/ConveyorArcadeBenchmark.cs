/*
 * Plays the same generated puzzle scene twice, with and without its two text labels, so the cost
 * of the labels is the difference between the printed lines. Each pass builds its own game, wires
 * the transporter inside the load callback, lets play get under way, then times frames while the
 * callback changes the acceleration. The transporter is held in a local outside the callback,
 * because its status is read again after the timed frames.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The conveyor arcade in play: six lanes, forty pieces of cargo, the tilt changing every frame; once without the
/// diagnostic read-outs and once with them.
/// </summary>
public sealed class ConveyorArcadeBenchmark : IBenchmark
{
    public string Name => "conveyor";
    public string Description => "conveyor arcade: 6 lanes, 40 cargo, tilting each frame; without and with read-outs";

    public void Run(TextWriter output)
    {
        Measure(output, "play frame          ", readOuts: false);
        Measure(output, "play frame, read-out", readOuts: true);
    }

    private static void Measure(TextWriter output, string label, bool readOuts)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        S12Transporter? transporter = null;
        game.Load("Dock", _ =>
        {
            // Created inactive and switched on as the callback's last act, so the transporter does
            // not go live with lanes or references missing.
            var root = new SceneObject("Dock", null, false);
            var view = new SceneObject("View", root);
            var room = new SceneObject("Room", view);
            var hands = new SceneObject("Hands", root);
            var body = new SceneObject("Player", root).AddComponent<BoxCollider3D>();
            // The two labels are the one thing that depends on readOuts; without them both fields
            // stay null.
            transporter = new S12Transporter
            {
                rtRot = view.Transform,
                rtHor = room.Transform,
                rootHands = hands.Transform,
                rHand = new SceneObject("R", hands).Transform,
                lHand = new SceneObject("L", hands).Transform,
                playerColl = body,
                fader = new SceneObject("Fader", root).AddComponent<SpriteRenderer>(),
                mgTime = 10000f,
                accel = readOuts ? new SceneObject("Accel", root).AddComponent<TextLabel>() : null,
                angle = readOuts ? new SceneObject("Angle", root).AddComponent<TextLabel>() : null,
            };
            // Lanes stand 12 units apart, at x -30, -18, -6, 6, 18 and 30, each running from y 5
            // down to y -5.
            for (var l = 0; l < 6; l++)
            {
                var far = new SceneObject("Far" + l, room);
                far.Transform.Position = new Vector3(-30 + 12 * l, 5, 0);
                var near = new SceneObject("Near" + l, room);
                near.Transform.Position = new Vector3(-30 + 12 * l, -5, 0);
                // The pattern stays inactive because it is handed over as forClone, not as a piece
                // in play.
                var pattern = new SceneObject("Cargo" + l, room, false);
                var look = pattern.AddComponent<SpriteRenderer>();
                var box = pattern.AddComponent<BoxCollider3D>();
                pattern.AddComponent(new S12TranspCargo { sprites = new List<SpriteRenderer> { look }, collider = box });
                transporter.lines.Add(new S12Transporter.LineInfo { maxFarPoint = far.Transform, maxNearPoint = near.Transform, forClone = pattern });
            }
            // Pieces close together so that many are on the lanes at once.
            for (var i = 0; i < 40; i++) transporter.cargosLines.Add(i % 6);
            root.AddComponent(transporter);
            root.SetActive(true);
        });
        game.Step(600);
        var input = game.Runtime.Input;
        // The class name is written in full because this class's own Measure method hides it. The
        // sideways tilt swings between -0.2 and 0.2, one swing taking about 628 frames (2π /
        // 0.01).
        var m = Nightward.Bench.Measure.Frames(game, 5000, i => input.Acceleration = new Vector3(MathF.Sin(i * 0.01f) * 0.2f, 0, -1), warmup: 500);
        output.WriteLine($"{label}: {m.MicrosecondsPer(),8:F2} us/frame, {m.BytesPer(),8:F1} bytes/frame, status {transporter!.Status}");
    }
}
