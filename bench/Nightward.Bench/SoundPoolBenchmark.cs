using System.Diagnostics;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>The pooled sound manager after warm-up: time and bytes per Play, with the channels recycling.</summary>
public sealed class SoundPoolBenchmark : IBenchmark
{
    public string Name => "sound-pool";
    public string Description => "sound manager Play/Stop on 8 clips after warm-up: time and allocation per call";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Sounds");
        var clips = new AudioClip[8];
        for (var i = 0; i < clips.Length; i++) clips[i] = new AudioClip("c" + i, 1000, 1, new float[50]);
        var sm = SoundManager.Instance;
        for (var i = 0; i < 200; i++)
        {
            sm.Play(clips[i % clips.Length]);
            game.Step();
        }
        const int calls = 200_000;
        var ids = new long[clips.Length];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            var k = i % clips.Length;
            ids[k] = sm.Play(clips[k]);
            if ((i & 3) == 3) sm.Stop(ids[(k + 5) % clips.Length]);
        }
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"Play (with every fourth call a Stop by id): {sw.Elapsed.TotalMilliseconds * 1e6 / calls,8:F1} ns/call, {(double)bytes / calls,6:F2} bytes/call, {sm.IdleCount} idle channels");
    }
}
