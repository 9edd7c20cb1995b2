using System.Runtime.InteropServices;
using Nightward.Platform.Core;

namespace Nightward.Platform.Audio;

/// <summary>
/// The audio model: the mixers, every live audio source, and the list of voices the sound device plays.
/// Advanced once per frame after the late steps. Headless, the voices are what tests ask about.
/// </summary>
public sealed class AudioSystem
{
    private static long lastVoiceId;

    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioMixer> mixers = new();

    internal AudioSystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Voices as of the last frame (or the last <see cref="Refresh"/>), in source registration order.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The same voices as a span, for a sound device to read without copying; valid until the next frame.</summary>
    public ReadOnlySpan<AudioVoice> VoiceSpan => CollectionsMarshal.AsSpan(voices);

    public IReadOnlyList<AudioMixer> Mixers => mixers;

    /// <summary>Live sources, playing or not.</summary>
    public int SourceCount => sources.Count;

    public AudioMixer AddMixer(AudioMixer mixer)
    {
        if (!mixers.Contains(mixer)) mixers.Add(mixer);
        return mixer;
    }

    public AudioMixer? FindMixer(string name)
    {
        for (var i = 0; i < mixers.Count; i++)
            if (mixers[i].Name == name) return mixers[i];
        return null;
    }

    internal static long NextVoiceId() => Interlocked.Increment(ref lastVoiceId);

    internal void Register(AudioSource source) => sources.Add(source);

    /// <summary>
    /// Room for a loaded room's sources and their voices, and for the few more that one-shot sounds add in play,
    /// so a sound started by a tap grows neither list.
    /// </summary>
    internal void ReserveForRoom(int roomSources)
    {
        const int PlayedInPlay = 16;
        var need = sources.Count + roomSources + PlayedInPlay;
        sources.EnsureCapacity(need);
        voices.EnsureCapacity(need);
    }

    internal void Unregister(AudioSource source)
    {
        // By reference, not through the list's comparer, which the runtime makes at its first use in play.
        for (var i = 0; i < sources.Count; i++)
        {
            if (!ReferenceEquals(sources[i], source)) continue;
            sources.RemoveAt(i);
            return;
        }
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        _ = gameDelta;
        var scale = runtime.Time.Scale;
        for (var i = 0; i < sources.Count; i++) sources[i].Advance(realDelta, scale);
        Refresh();
    }

    /// <summary>Rebuilds the voice list from the sources now (the frame does this itself).</summary>
    public void Refresh()
    {
        voices.Clear();
        var scale = runtime.Time.Scale;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.HasPlayback || s.Clip == null) continue;
            voices.Add(new AudioVoice(s.VoiceId, s, s.Clip, s.Time, s.EffectiveGain, s.Pitch, s.Loop,
                s.IsPaused || s.IsHeldByTime(scale), s.StereoPan));
        }
    }

    /// <summary>True when some unpaused voice plays that clip at a gain above 0.</summary>
    public bool IsAudible(AudioClip clip) => AudibleGain(clip) > 0f;

    /// <summary>The loudest gain at which the clip is heard right now; 0 when it is silent or not playing.</summary>
    public float AudibleGain(AudioClip clip)
    {
        var best = 0f;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Clip == clip && !v.Paused && v.Gain > best) best = v.Gain;
        }
        return best;
    }

    /// <summary>How many voices (paused ones included) play that clip.</summary>
    public int VoiceCount(AudioClip clip)
    {
        var n = 0;
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Clip == clip) n++;
        return n;
    }

    internal void StopAll()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].Stop();
        voices.Clear();
    }
}
