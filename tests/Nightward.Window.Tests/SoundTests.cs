using System.Diagnostics;
using Nightward.Platform.Audio;
using Nightward.Platform.Logging;
using Nightward.Platform.Raylib;

namespace Nightward.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundTests
{
    /// <summary>The device's level for a centred voice: its pan law gives each side 0.6875.</summary>
    private const float CentreLevel = 0.6875f;

    private static AudioClip Tone(float amplitude, float seconds, bool stream)
    {
        const int rate = 48000;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        return new AudioClip("tone", rate, 1, samples, stream);
    }

    [SoundTheory]
    [InlineData(1.0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, true)]
    public void A_played_clip_reaches_the_sound_output_at_its_volume(float volume, bool streamed)
    {
        var log = new LogBook();
        using var capture = SoundCapture.Start();
        using (var device = SoundDevice.Open(log))
        {
            Assert.True(device.Available, string.Join("\n", log.Texts(LogLevel.Warning)));
            var clip = Tone(0.5f, 1.0f, streamed);
            var voices = new[] { new SoundVoice(1, clip, volume) };
            var clock = Stopwatch.StartNew();
            // The sound server may start the first sound late; keep the voice for well past its length.
            while (clock.Elapsed < TimeSpan.FromSeconds(3.5))
            {
                device.Sync(voices);
                Thread.Sleep(10);
            }
            device.Sync([]);
            Assert.Equal(0, device.VoiceCount);
        }
        Thread.Sleep(200);
        var heard = capture.Finish();
        var rms = SoundCapture.LoudestRms(heard);
        var expected = 0.5f * volume * CentreLevel / MathF.Sqrt(2);
        Assert.InRange(rms, expected * 0.9f, expected * 1.1f);
    }
}
