using Nightward.Platform.Core;

namespace Nightward.Platform.Audio;

/// <summary>
/// A playback channel on a scene object: one clip at a time, with volume, pitch, loop, mute and an output group.
/// Playback runs in real time, as the sound device plays it; a source marked <see cref="PausesWithGameTime"/> is
/// held while the time scale is 0. Switching the object off or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private float position;
    private bool registered;

    [DesignerSet] public AudioClip? Clip { get; set; }
    [DesignerSet] public bool Loop { get; set; }
    [DesignerSet] public bool Mute { get; set; }
    /// <summary>Starts playing the clip whenever the source becomes live.</summary>
    [DesignerSet] public bool PlayOnCreate { get; set; } = true;
    [DesignerSet] public AudioMixerGroup? OutputGroup { get; set; }
    /// <summary>Held (not advanced, not heard) while game time is frozen.</summary>
    [DesignerSet] public bool PausesWithGameTime { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    [DesignerSet]
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is normal.</summary>
    [DesignerSet]
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Left -1 .. right 1.</summary>
    [DesignerSet]
    public float StereoPan
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>True between Play and Stop or the clip's end, paused or not.</summary>
    public bool HasPlayback { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>True while the clip plays and is not paused.</summary>
    public bool IsPlaying => HasPlayback && !IsPaused;

    /// <summary>Identifies one playback: a new id on every Play and seek, so a sound device can follow it.</summary>
    public long VoiceId { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => position;
        set
        {
            var len = Clip?.Length ?? 0f;
            position = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, len);
            if (HasPlayback) VoiceId = AudioSystem.NextVoiceId();
        }
    }

    /// <summary>Plays the clip from its start; does nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (Clip == null || !IsLive) return;
        position = 0f;
        HasPlayback = true;
        IsPaused = false;
        VoiceId = AudioSystem.NextVoiceId();
    }

    public void Stop()
    {
        HasPlayback = false;
        IsPaused = false;
        position = 0f;
    }

    public void Pause()
    {
        if (HasPlayback) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    public void Resume() => UnPause();

    /// <summary>The gain the listener hears: volume × the output group chain, 0 when muted.</summary>
    public float EffectiveGain => Mute ? 0f : volume * (OutputGroup?.ChainGain ?? 1f);

    internal bool IsHeldByTime(float timeScale) => PausesWithGameTime && timeScale == 0f;

    /// <summary>Moves the playback on by <paramref name="realDelta"/> seconds; ends a non-looping clip at its end.</summary>
    internal void Advance(float realDelta, float timeScale)
    {
        if (!HasPlayback || IsPaused || IsHeldByTime(timeScale)) return;
        var clip = Clip;
        if (clip == null || clip.Length <= 0f)
        {
            Stop();
            return;
        }
        position += realDelta * pitch;
        if (position < clip.Length) return;
        if (Loop) position %= clip.Length;
        else Stop();
    }

    protected override void OnActivate()
    {
        if (!registered)
        {
            Runtime.Audio.Register(this);
            registered = true;
        }
        if (PlayOnCreate) Play();
    }

    protected override void OnDeactivate()
    {
        Stop();
        if (registered)
        {
            Runtime.Audio.Unregister(this);
            registered = false;
        }
    }

    protected override void OnDestroyed()
    {
        Stop();
        if (registered)
        {
            Runtime.Audio.Unregister(this);
            registered = false;
        }
    }
}
