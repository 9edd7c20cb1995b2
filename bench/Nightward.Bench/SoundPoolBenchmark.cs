/*
 * Times SoundManager's Play, with a Stop on every fourth call, over eight short clips. An untimed
 * round of 200 plays, each followed by a frame, comes first so that the timed loop meets a manager
 * already in use.
 */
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
        var ids = new long[clips.Length];
        var m = Measure.Run(200_000, i =>
        {
            var k = i % clips.Length;
            ids[k] = sm.Play(clips[k]);
            // Adding 5 modulo 8 is the same as going back 3, so the sound stopped is the one
            // started three calls earlier: at i = 7, k is 7 and the id is that of slot 4.
            if ((i & 3) == 3) sm.Stop(ids[(k + 5) % clips.Length]);
        }, warmup: 0);
        output.WriteLine($"Play (with every fourth call a Stop by id): {m.MicrosecondsPer() * 1000,8:F1} ns/call, {m.BytesPer(),6:F2} bytes/call, {sm.IdleCount} idle channels");
    }
}
