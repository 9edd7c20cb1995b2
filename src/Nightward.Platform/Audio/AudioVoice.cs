namespace Nightward.Platform.Audio;

/// <summary>
/// One sound being heard (or held paused): what the sound device mirrors. <see cref="Id"/> stays the same for one
/// playback and changes when the source plays again or seeks, so a device can start, update and end its own sounds.
/// </summary>
public readonly record struct AudioVoice(
    long Id,
    AudioSource Source,
    AudioClip Clip,
    float Position,
    float Gain,
    float Pitch,
    bool Loop,
    bool Paused,
    float Pan = 0f);
