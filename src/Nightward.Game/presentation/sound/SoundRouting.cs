using Nightward.Platform.Audio;

namespace Nightward.Game.Presentation;

/// <summary>Where the game's sound effects go: the first group matching "snd" in the options' sound mixer.</summary>
public static class SoundRouting
{
    public const string SoundsGroup = "snd";

    /// <summary>
    /// The effects group of the registered mixer listener's mixer, or null when no listener (or no mixer, or no
    /// such group) is there; a source without a group plays unrouted, outside the volume options.
    /// </summary>
    public static AudioMixerGroup? SoundsGroupOrNone()
    {
        var mixer = MixerOptListener.inst?.soundsMixer;
        return mixer?.FindFirstMatchingGroup(SoundsGroup);
    }
}
