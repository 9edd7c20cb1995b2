/*
 * Measures frames with 256 sources playing one silent clip through nested mixer groups. Looping
 * and one-shot sources alternate, and the frame callback restarts the one-shots that have ended,
 * so the load doesn't fade over the run.
 */
using System.Diagnostics;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>256 sources through a three-level mixer, half of them looping: the audio model's cost per frame.</summary>
public sealed class AudioBenchmarks : IBenchmark
{
    public string Name => "audio";
    public string Description => "256 audio sources through a mixer chain, headless frames: time and allocation per frame";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Sounds");
        var mixer = game.Runtime.Audio.AddMixer(new AudioMixer("Main"));
        var snd = mixer.AddGroup("snd");
        var steps = mixer.AddGroup("steps", snd);
        mixer.ExposeParameter("VolSnd", snd);
        // Set through the name exposed on the line before, so the order of the two calls matters.
        mixer.SetFloat("VolSnd", -6f);
        // 24,000 zero samples at 8,000 a second in one channel last three seconds, short enough
        // for one-shots to end during the run.
        var clip = new AudioClip("drone", 8000, 1, new float[8000 * 3]);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 256; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = i % 2 == 0;
            s.OutputGroup = i % 3 == 0 ? steps : snd;
            // Multiples of four are even, so only looping sources get this setting.
            s.PausesWithGameTime = i % 4 == 0;
            sources.Add(s);
        }
        var m = Measure.Frames(game, 20000, f =>
        {
            // Restart the ended ones so the voice count stays high.
            if (f % 60 == 0)
                for (var i = 1; i < sources.Count; i += 2)
                    if (!sources[i].IsPlaying) sources[i].Play();
        }, warmup: 2000);
        output.WriteLine($"256 sources, {game.Runtime.Audio.Voices.Count} voices at the end: " +
            $"{m.MicrosecondsPer():F2} us/frame (whole frame), {m.BytesPer():F1} bytes/frame");
    }
}
