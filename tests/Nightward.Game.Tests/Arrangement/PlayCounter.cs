/*
 * Detects a new play by comparing each watched source's voice id, in the late frame, with the id
 * last seen for it.
 */
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>Counts, by name, the plays that start on watched sources (one a frame per source).</summary>
public sealed class PlayCounter : Component
{
    private readonly List<(string Name, AudioSource Source)> watched = new();
    private readonly Dictionary<AudioSource, long> seen = new();
    private readonly Dictionary<string, int> counts = new();

    public void Watch(string name, AudioSource source)
    {
        watched.Add((name, source));
        // The present id is the baseline, so a playback already under way when watching begins is
        // not counted.
        seen[source] = source.VoiceId;
    }

    public void Watch(AudioSource source) => Watch(source.Owner.Name, source);

    /// <summary>
    /// Names without a play yet read as 0, which the increment below relies on.
    /// </summary>
    public int this[string name] => counts.TryGetValue(name, out var n) ? n : 0;

    protected override void OnLateFrame()
    {
        foreach (var (name, source) in watched)
        {
            if (!source.HasPlayback || source.VoiceId == seen[source]) continue;
            seen[source] = source.VoiceId;
            counts[name] = this[name] + 1;
        }
    }
}
