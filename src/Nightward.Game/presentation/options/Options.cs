using Nightward.Game.Util;

namespace Nightward.Game.Presentation;

/// <summary>
/// The player's three sound options, each kept under its stored-settings key: mute (1 muted), music volume and
/// sounds volume (linear 0..1). Created on first access, reading the stored values or the defaults.
/// </summary>
public sealed class Options
{
    public const string MuteKey = "OptionsMuteValue";
    public const string MusicVolumeKey = "OptionsMusicVol";
    public const string SoundsVolumeKey = "OptionsSoundsVol";
    public const float DefaultMute = 0f;
    public const float DefaultMusicVolume = 0.2f;
    public const float DefaultSoundsVolume = 1f;

    private static Options? instance;

    public readonly FloatValue mute;
    public readonly FloatValue musicVolume;
    public readonly FloatValue soundsVolume;

    private Options()
    {
        mute = new FloatValue(MuteKey, DefaultMute);
        musicVolume = new FloatValue(MusicVolumeKey, DefaultMusicVolume);
        soundsVolume = new FloatValue(SoundsVolumeKey, DefaultSoundsVolume);
    }

    public static Options inst => instance ??= new Options();

    /// <summary>True when the mute value is exactly 1.</summary>
    public bool IsMuted => mute.value == 1f;

    /// <summary>Writes all three values again (after the stored settings were wiped): music, sounds, mute.</summary>
    public void SaveForce()
    {
        musicVolume.Save();
        soundsVolume.Save();
        mute.Save();
    }

    internal static void ResetStatics() => instance = null;
}
