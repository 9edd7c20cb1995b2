using Nightward.Platform.Audio;

namespace Nightward.Game.Presentation;

public sealed partial class SoundManager
{
    /// <summary>One pooled playback channel with an id that never changes and is never reused.</summary>
    public sealed class Source
    {
        public static long LastSourceId;

        public readonly long id;
        public readonly AudioSource source;
        public bool pauseOnZeroTimeScale;
        public bool paused;

        public Source(AudioSource source)
        {
            this.source = source;
            id = ++LastSourceId;
        }

        /// <summary>True when the channel neither sounds nor is held paused: its last clip ended or it was stopped.</summary>
        public bool IsPlayed => !source.IsPlaying && !paused;

        public void Play()
        {
            source.Play();
            paused = false;
        }

        public void Stop()
        {
            source.Stop();
            paused = false;
        }

        public void Pause()
        {
            if (paused) return;
            source.Pause();
            paused = true;
        }

        public void Unpause()
        {
            if (!paused) return;
            source.UnPause();
            paused = false;
        }
    }
}
