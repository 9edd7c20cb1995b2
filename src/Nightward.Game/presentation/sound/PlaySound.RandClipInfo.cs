using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

public sealed partial class PlaySound
{
    /// <summary>A named entry of candidate clips.</summary>
    public sealed class RandClipInfo
    {
        public string name = "";
        /// <summary>Never draw index 0, and move the clip just played there: no clip twice in a row.</summary>
        public bool rollByZero;
        public AudioClip[] clips = Array.Empty<AudioClip>();
        /// <summary>The entry's own channel; without one the player's channel is used.</summary>
        public AudioSource? source;
        /// <summary>Channels cycled so copies overlap; above 1 only, and only with the entry's own channel.</summary>
        public int pullSize = 1;
        [NotDesignerSet] public List<AudioSource> sourcePull = new();
        [NotDesignerSet] public int sourceNum;
    }
}
