using Nightward.Platform.Audio;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The sound of a part that the player moves: kept started and paused, resumed while the part moved less than a
/// short delay ago, so it carries on where it paused.
/// </summary>
public static class MovementSound
{
    public static void Follow(AudioSource? sound, float secondsSinceMove, float delay)
    {
        if (sound == null) return;
        if (!sound.HasPlayback)
        {
            sound.Play();
            sound.Pause();
        }
        if (secondsSinceMove < delay) sound.UnPause();
        else sound.Pause();
    }
}
