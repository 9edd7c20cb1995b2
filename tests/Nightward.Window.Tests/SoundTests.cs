/*
 * Plays a generated 440 Hz tone and checks what comes out, either by recording the sound server's
 * output or by reading the device's voice counts. One test drives SoundDevice directly, one goes
 * through an AudioSource in a running game, and one looks only at how the device ends a voice. The
 * two recording tests start the capture before the sound, stop it after the device has closed, and
 * compare the loudest level with the one computed from amplitude, volume and pan law.
 */
using System.Diagnostics;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Raylib;
using Nightward.Platform.Settings;

namespace Nightward.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundTests
{
    /// <summary>The device's level for a centred voice: its pan law gives each side 0.6875.</summary>
    private const float CentreLevel = 0.6875f;

    /// <summary>
    /// Builds a mono sine whose peak equals the amplitude, so its level can be worked out exactly:
    /// the RMS of a sine is its peak divided by the square root of 2.
    /// </summary>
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
            // An empty list tells the device that no voice is wanted any more, so its count must
            // drop to zero.
            device.Sync([]);
            Assert.Equal(0, device.VoiceCount);
        }
        // Leaves time for sound still on its way through the server to reach the recorder before
        // it is killed.
        Thread.Sleep(200);
        var heard = capture.Finish();
        var rms = SoundCapture.LoudestRms(heard);
        // At volume 1 this is 0.5 * 0.6875 / 1.414, about 0.243, so 0.219 to 0.267 passes; at
        // volume 0.5 the expected level is half that.
        var expected = 0.5f * volume * CentreLevel / MathF.Sqrt(2);
        Assert.InRange(rms, expected * 0.9f, expected * 1.1f);
    }

    [SoundTheory]
    [InlineData(0.5f)]
    public void A_clip_played_by_an_audio_source_in_the_running_game_is_heard_at_its_volume(float volume)
    {
        var clip = Tone(0.5f, 1.0f, false);
        var options = LaunchOptions.Parse(["--size", "160x160"], out _)!;
        using var capture = SoundCapture.Start();
        using (var host = GameHost.Create(options, r => r.Scenes.Add("Radio", _ =>
               {
                   // The object starts inactive and is switched on last, so the source already has
                   // its clip and volume when it becomes active.
                   var radio = new SceneObject("Radio", null, false);
                   var source = radio.AddComponent<AudioSource>();
                   source.Clip = clip;
                   source.Volume = volume;
                   radio.SetActive(true);
               }), new MemorySettings()))
        {
            host.OpenWindow();
            Assert.True(host.Sound.Available, string.Join("\n", host.Runtime.Log.Texts(LogLevel.Warning)));
            host.Begin("Radio");
            var clock = Stopwatch.StartNew();
            var heardByModel = false;
            while (clock.Elapsed < TimeSpan.FromSeconds(3.5))
            {
                host.RunFrame();
                // Remembers whether the clip was audible in any frame, since the one-second clip
                // is long over when the loop ends after 3.5 seconds.
                heardByModel |= host.Runtime.Audio.IsAudible(clip);
                Thread.Sleep(10);
            }
            Assert.True(heardByModel, "the audio model played the clip");
        }
        Thread.Sleep(200);
        var rms = SoundCapture.LoudestRms(capture.Finish());
        var expected = 0.5f * volume * CentreLevel / MathF.Sqrt(2);
        Assert.InRange(rms, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>
    /// The clip lasts one second. Last seen at 0.1 s it has 0.9 s left, so its removal counts as a
    /// stop and nothing drains; at 0.95 s only 0.05 s is left, so it moves to the draining voices
    /// and plays out.
    /// </summary>
    [SoundTheory]
    [InlineData(0.1f, false)]
    [InlineData(0.95f, true)]
    public void A_voice_that_ran_out_in_the_game_plays_out_and_one_stopped_early_stops_at_once(float lastSeen, bool playsOut)
    {
        using var device = SoundDevice.Open(new LogBook());
        Assert.True(device.Available);
        var clip = Tone(0.5f, 1.0f, false);
        device.Sync([new SoundVoice(5, clip, 1f)]);
        // The same voice number with a later position stands for a voice that has moved on,
        // without waiting for real time to pass.
        device.Sync([new SoundVoice(5, clip, 1f, StartSeconds: lastSeen)]);
        device.Sync([]);
        Assert.Equal(0, device.VoiceCount);
        Assert.Equal(playsOut ? 1 : 0, device.DrainingCount);
    }
}
