/*
 * Runs parec as a child process and collects its raw output in memory until Finish stops it and
 * converts the bytes to samples. Start needs NIGHTWARD_CAPTURE_SOURCE and throws without it. A
 * test starts the capture before it plays anything, calls Finish once the sound is over, and
 * passes the samples to LoudestRms to get a level it can compare.
 */
using System.Diagnostics;

namespace Nightward.Window.Tests;

/// <summary>
/// Records what the sound server's capture sink hears (the test script starts one and names its monitor in
/// NIGHTWARD_CAPTURE_SOURCE) as 48 kHz stereo 16-bit samples.
/// </summary>
internal sealed class SoundCapture : IDisposable
{
    public const int Rate = 48000;
    private readonly Process process;
    private readonly MemoryStream recorded = new();
    private readonly Task pump;

    private SoundCapture(Process process)
    {
        this.process = process;
        // Copying starts at once and runs in the background, so parec does not stall on a full
        // pipe while the test plays sound.
        pump = process.StandardOutput.BaseStream.CopyToAsync(recorded);
    }

    public static string? Source => Environment.GetEnvironmentVariable("NIGHTWARD_CAPTURE_SOURCE");

    public static SoundCapture Start()
    {
        var source = Source ?? throw new InvalidOperationException("NIGHTWARD_CAPTURE_SOURCE is not set: run the tests through ./test.sh");
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", source, "--raw", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20" })
            start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        return new SoundCapture(p);
    }

    /// <summary>Stops recording and gives the left channel in -1..1.</summary>
    public float[] Finish()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        // After the process ends, the pipe may still hold data; the copy must finish before the
        // buffer is read.
        pump.Wait(TimeSpan.FromSeconds(5));
        var bytes = recorded.ToArray();
        var frames = bytes.Length / 4;
        var left = new float[frames];
        // Each frame is 4 bytes, left sample then right, low byte first. Bytes 0x00 0xC0 make
        // 0xC000, which as a short is -16384 and gives -0.5.
        for (var i = 0; i < frames; i++) left[i] = (short)(bytes[i * 4] | bytes[i * 4 + 1] << 8) / 32768f;
        return left;
    }

    /// <summary>The loudest root-mean-square level over windows of <paramref name="window"/> samples.</summary>
    public static float LoudestRms(float[] samples, int window = Rate / 10)
    {
        var best = 0f;
        // Windows overlap by half, by default 4800 samples (0.1 s) moved on by 2400, so a short
        // sound is not split between two windows and measured too low. Input shorter than one
        // window gives 0.
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += samples[i] * samples[i];
            best = MathF.Max(best, (float)Math.Sqrt(sum / window));
        }
        return best;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }
}
