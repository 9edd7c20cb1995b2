namespace Nightward.Platform.Audio;

/// <summary>A node of a mixer's group tree. Its gain applies to every source routed to it or to a group below it.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>"Master/snd/steps": the names from the root down (made once: looking a group up by it is a sound's routing).</summary>
    public string Path { get; }

    /// <summary>The group's own attenuation in decibels (0 unchanged, -80 silent).</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set => volumeDecibels = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The group's own linear gain.</summary>
    public float Gain => Decibels.ToGain(volumeDecibels);

    /// <summary>The product of the gains of this group and all groups above it.</summary>
    public float ChainGain
    {
        get
        {
            var g = 1f;
            for (var n = this; n != null; n = n.Parent) g *= n.Gain;
            return g;
        }
    }

    public override string ToString() => $"{Mixer.Name}:{Path}";
}
