namespace Nightward.Platform.Audio;

/// <summary>
/// A tree of named groups under a master group, and exposed parameters: named decibel values each bound to
/// one group's volume. Built from content data or in code.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name, string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyCollection<string> ExposedParameters => parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this)
            throw new ArgumentException($"group '{parent.Name}' belongs to mixer '{parent.Mixer.Name}', not '{Name}'");
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(g);
        return g;
    }

    /// <summary>Binds an exposed decibel parameter to a group's volume.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"group '{group.Name}' is not in mixer '{Name}'");
        parameters[parameter] = group;
    }

    /// <summary>The group with that name or that path ("Master/snd"); null when there is none.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].Name == nameOrPath || groups[i].Path == nameOrPath) return groups[i];
        return null;
    }

    /// <summary>
    /// Groups whose path contains <paramref name="subPath"/> (case-insensitive), in tree order; "snd" matches
    /// "Master/snd" and "Master/snd/steps".
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        Collect(Master, subPath, found);
        return found.ToArray();
    }

    private static void Collect(AudioMixerGroup g, string subPath, List<AudioMixerGroup> found)
    {
        if (g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)) found.Add(g);
        for (var i = 0; i < g.Children.Count; i++) Collect(g.Children[i], subPath, found);
    }

    /// <summary>The first group matching <paramref name="subPath"/>, or null.</summary>
    public AudioMixerGroup? FindFirstMatchingGroup(string subPath) => First(Master, subPath);

    /// <summary>The first match in the order <see cref="FindMatchingGroups"/> lists them (a group before its children), found without a list.</summary>
    private static AudioMixerGroup? First(AudioMixerGroup g, string subPath)
    {
        if (g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)) return g;
        for (var i = 0; i < g.Children.Count; i++)
            if (First(g.Children[i], subPath) is { } found) return found;
        return null;
    }

    /// <summary>Sets an exposed parameter in decibels; false when the mixer exposes no such parameter.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!parameters.TryGetValue(parameter, out var g)) return false;
        g.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when there is no such parameter.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (!parameters.TryGetValue(parameter, out var g))
        {
            decibels = 0f;
            return false;
        }
        decibels = g.VolumeDecibels;
        return true;
    }

    public override string ToString() => Name;
}
