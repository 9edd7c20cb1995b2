namespace Nightward.Platform.Audio;

/// <summary>
/// Sound in memory: interleaved float samples in -1..1. Long clips (music) are marked for streaming so the
/// backend feeds them to the device in pieces instead of loading them as one sound.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples, bool stream = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentException($"clip '{name}' has {channels} channels; 1 or 2 expected");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Stream = stream;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    public bool Stream { get; }
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
