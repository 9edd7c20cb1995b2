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
                    for (var c = 0; c < 5; c++)
                        o.AddComponent(c < ticking ? new Ticking() : new Quiet());
                }
            });
            game.Step(300); // warm-up: start steps, JIT
            const int frames = 5000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            game.Step(frames);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{(ticking == 0 ? "no frame steps      " : "one frame step each ")}: {sw.Elapsed.TotalMilliseconds * 1000 / frames,8:F2} us/frame, {(double)bytes / frames,6:F1} bytes/frame");
        }
    }
}
