using Nightward.Game.Presentation;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>Plays a random clip of the entry "snd" every <see cref="delay"/> seconds.</summary>
public sealed class S12RndSoundEffect : Behaviour
{
    public float delay = 3f;
    public PlaySound? snd;

    private float lastCall = -3f;

    protected override void OnFrame()
    {
        var now = Runtime.Time.Time;
        if (now <= lastCall + delay) return;
        lastCall = now;
        snd?.PlayRand("snd");
    }
}
