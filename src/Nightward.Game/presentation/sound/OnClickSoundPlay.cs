using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Settings;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays a one-shot sound when its scene object is pressed; with <see cref="playOnce"/> only the first time in the
/// game (stored under active scene name + scene object name).
/// </summary>
public sealed class OnClickSoundPlay : Behaviour, IPointerPressHandler, IPreparesAtLoad
{
    public AudioClip? sound;
    public float volume = 1f;
    public bool playOnce;
    private string? key;

    public void OnPointerPress(PointerEvent e) => PlaySound();

    /// <summary>The stored key of a play-once sound and the room's voices, made at the room's load rather than at the first press.</summary>
    public void PrepareAtLoad()
    {
        if (playOnce) _ = Key;
        if (sound != null) OneShotSound.PrepareRoom();
    }

    private string Key => key ??= StoredKeys.Join(Runtime.Scenes.ActiveScene.Name, Owner.Name);

    public void PlaySound()
    {
        if (sound == null) return;
        if (playOnce)
        {
            if (Runtime.Settings.GetInt(Key, 0) == 1) return;
            Runtime.Settings.SetInt(Key, 1);
        }
        OneShotSound.Play(sound, volume);
    }
}
