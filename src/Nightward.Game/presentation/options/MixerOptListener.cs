using System.Collections;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// Turns the sound options into the mixer's exposed decibel parameters: "VolAll" (mute), "VolMus" (music) and
/// "VolSnd" (effects). Lives in the persistent interface; the mixer is set from the first frame on.
/// </summary>
public sealed class MixerOptListener : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    public const string VolAll = "VolAll";
    public const string VolMus = "VolMus";
    public const string VolSnd = "VolSnd";

    private static MixerOptListener? instance;

    public AudioMixer? soundsMixer;
    [NotDesignerSet] public bool isMixerStarted;
    private bool subscribed;

    /// <summary>The registered listener, while it lives.</summary>
    public static MixerOptListener? inst => instance is { IsDestroyed: false } ? instance : null;

    public void OnPersistInit(PersistSceneObject persist)
    {
        instance = this;
        var o = Options.inst;
        o.musicVolume.AddListenerDelegate(OnMusicVolumeChanged);
        o.soundsVolume.AddListenerDelegate(OnSoundsVolumeChanged);
        o.mute.AddListenerDelegate(OnMuteChanged);
        subscribed = true;
        // The game's sound service, made with the interface rather than at the first pick-up in play.
        SoundManager.PrepareService();
    }

    protected override void OnStart() => RunRoutine(CorStartMixer());

    private IEnumerator CorStartMixer()
    {
        yield return null;
        isMixerStarted = true;
        var o = Options.inst;
        OnMusicVolumeChanged(o.musicVolume.value);
        OnSoundsVolumeChanged(o.soundsVolume.value);
        OnMuteChanged(o.mute.value);
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            var o = Options.inst;
            o.musicVolume.RemoveListenerDelegate(OnMusicVolumeChanged);
            o.soundsVolume.RemoveListenerDelegate(OnSoundsVolumeChanged);
            o.mute.RemoveListenerDelegate(OnMuteChanged);
            subscribed = false;
        }
        if (instance == this) instance = null;
    }

    private void OnMusicVolumeChanged(float v)
    {
        if (!isMixerStarted) return;
        Runtime.Log.Info("OnMusicVolumeChanged(", v, ")");
        soundsMixer?.SetFloat(VolMus, TovinUtils.ConvertToMixerVolume(v));
    }

    private void OnSoundsVolumeChanged(float v)
    {
        if (!isMixerStarted) return;
        Runtime.Log.Info("OnSoundsVolumeChanged(", v, ")");
        soundsMixer?.SetFloat(VolSnd, TovinUtils.ConvertToMixerVolume(v));
    }

    private void OnMuteChanged(float v)
    {
        if (!isMixerStarted) return;
        Runtime.Log.Info("OnMuteChanged(", v, ")");
        soundsMixer?.SetFloat(VolAll, MuteDecibels(v));
    }

    /// <summary>-80 dB when the mute value is exactly 1, else 0 dB.</summary>
    public static float MuteDecibels(float mute) => mute == 1f ? Decibels.Silence : 0f;

    internal static void ResetStatics() => instance = null;
}
