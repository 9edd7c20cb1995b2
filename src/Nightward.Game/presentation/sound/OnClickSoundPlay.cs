using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays a one-shot sound when its scene object is pressed; with <see cref="playOnce"/> only the first time in the
/// game (stored under active scene name + scene object name).
/// </summary>
public sealed class OnClickSoundPlay : Behaviour, IPointerPressHandler
{
    public AudioClip? sound;
    public float volume = 1f;
    public bool playOnce;

    public void OnPointerPress(PointerEvent e) => PlaySound();

    public void PlaySound()
    {
        if (sound == null) return;
        if (playOnce)
        {
            var key = Runtime.Scenes.ActiveScene.Name + Owner.Name;
            if (Runtime.Settings.GetInt(key, 0) == 1) return;
            Runtime.Settings.SetInt(key, 1);
        }
        OneShotSound.Play(sound, volume);
    }
}
