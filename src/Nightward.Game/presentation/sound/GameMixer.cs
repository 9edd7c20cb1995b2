using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The game's audio mixer: the master group (exposed as "VolAll"), the music group "mus" ("VolMus") and the
/// effects group "snd" ("VolSnd").
/// </summary>
public static class GameMixer
{
    public const string Name = "GameMixer";
    public const string MusicGroup = "mus";

    /// <summary>The runtime's game mixer, made and added on first use.</summary>
    public static AudioMixer For(Runtime runtime)
    {
        var mixer = runtime.Audio.FindMixer(Name);
        if (mixer != null) return mixer;
        mixer = new AudioMixer(Name);
        var music = mixer.AddGroup(MusicGroup);
        var sounds = mixer.AddGroup(SoundRouting.SoundsGroup);
        mixer.ExposeParameter(MixerOptListener.VolAll, mixer.Master);
        mixer.ExposeParameter(MixerOptListener.VolMus, music);
        mixer.ExposeParameter(MixerOptListener.VolSnd, sounds);
        return runtime.Audio.AddMixer(mixer);
    }

    /// <summary>
    /// Lets scene data name mixers by name ("GameMixer") and groups of the game mixer by name or path ("mus",
    /// "Master/snd"); an unknown name is a load error.
    /// </summary>
    public static void RegisterContentKinds(ContentLibrary library)
    {
        // Looked up in the game that is running when a scene is built, so one library serves any number of games.
        library.RegisterKeyedKind("audio mixer", k => k == Name ? For(Runtime.Current) : Runtime.Current.Audio.FindMixer(k));
        library.RegisterKeyedKind("mixer group", k => For(Runtime.Current).FindGroup(k));
    }
}
