/*
 * Runs the same crowd of objects twice, first with components that do nothing and then with one
 * per object that has a frame step, so the gap between the two lines is the price of 2,000 frame
 * steps. Each pass has its own game.
 */
using System.Diagnostics;
using Nightward.Platform.Core;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>A scene of 2,000 objects with 5 components each: frame time and bytes allocated per frame.</summary>
public sealed class IdleSceneBenchmark : IBenchmark
{
    public string Name => "idle-scene";
    public string Description => "2,000 objects x 5 components, headless frames: time and allocation per frame";

    private sealed class Quiet : Component { }

    /// <summary>
    /// The body is a single addition, so calling the step weighs more in the figure than its work.
    /// </summary>
    private sealed class Ticking : Behaviour
    {
        public float sum;
        protected override void OnFrame() => sum += Runtime.Time.Delta;
    }

    public void Run(TextWriter output)
    {
        foreach (var ticking in new[] { 0, 1 })
        {
            using var game = new TestGame();
            game.Runtime.RethrowComponentExceptions = false;
            game.Load("Idle", _ =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    var o = new SceneObject("o" + i);
                    // On the second pass only c = 0 is below ticking, giving one Ticking and four
                    // Quiet; the total stays at 10,000 components.
                    for (var c = 0; c < 5; c++)
                        o.AddComponent(c < ticking ? new Ticking() : new Quiet());
                }
            });
            var m = Measure.Frames(game, 5000, warmup: 300); // warm-up: start steps, JIT
            output.WriteLine($"{(ticking == 0 ? "no frame steps      " : "one frame step each ")}: {m.MicrosecondsPer(),8:F2} us/frame, {m.BytesPer(),6:F1} bytes/frame");
        }
    }
}
