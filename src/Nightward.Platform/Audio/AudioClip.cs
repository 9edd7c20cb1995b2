namespace Nightward.Platform.Audio;

/// <summary>
/// Sound in memory: interleaved float samples in -1..1. Long clips (music) are marked for streaming so the
/// backend feeds them to the device in pieces instead of loading them as one sound.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? making;
    private float[]? samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples, bool stream = false)
        : this(name, sampleRate, channels, samples.Length / Math.Max(1, channels), stream)
    {
        this.samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples are being made by <paramref name="making"/> (a
    /// synthesised sound, made off the frame's thread): its length is known at once, and the first use of its
    /// samples waits for them.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Task<float[]> making, bool stream = false)
        : this(name, sampleRate, channels, frameCount, stream)
    {
        this.making = making;
    }

    private AudioClip(string name, int sampleRate, int channels, int frameCount, bool stream)
    {
        if (channels is < 1 or > 2) throw new ArgumentException($"clip '{name}' has {channels} channels; 1 or 2 expected");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        Stream = stream;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>The samples, channels interleaved; for a clip still being made, its first use waits until it is.</summary>
    public float[] Samples => samples ??= Made();
    public bool Stream { get; }
    public int FrameCount { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    private float[] Made()
    {
        var made = making!.GetAwaiter().GetResult();
        if (made.Length != FrameCount * Channels)
            throw new InvalidOperationException($"clip '{Name}' was made with {made.Length} samples, not the {FrameCount * Channels} it said");
        return made;
    }

    public override string ToString() => Name;
}
