using Nightward.Platform.Audio;

namespace Nightward.Platform.Raylib;

/// <summary>
/// One sound the game wants heard now, as the sound device takes it: which clip, how loud after every gain of
/// the mixer, its pitch and pan (-1 left .. 1 right), whether it loops or is paused, and where it started in the
/// clip. <see cref="Id"/> stays the same for as long as the game plays the voice.
/// </summary>
public readonly record struct SoundVoice(long Id, AudioClip Clip, float Volume, float Pitch = 1f, float Pan = 0f,
    bool Loop = false, bool Paused = false, float StartSeconds = 0f);
