using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A stick that moves back and forth along its own right axis within <see cref="min"/>..<see cref="max"/> (local
/// x). Tapped while it is over its zone (a collider tagged "Untagged") it stops, and the sound source of its
/// parent plays; a stopped stick tapped outside its zone moves again.
/// </summary>
public sealed class Stick : Behaviour, IPointerPressHandler, ITriggerEnter2D, ITriggerExit2D
{
    public const string ZoneTag = "Untagged";

    public StickManager? manager;
    public float min;
    public float max;
    /// <summary>Signed speed along the stick's right axis; after the first turn it is 1 or -1.</summary>
    public float spd;

    private bool stay;
    private bool massaged;

    protected override void OnFrame()
    {
        if (!massaged) Transform.Position += Transform.Right * (spd * Runtime.Time.Delta);
        var lx = Transform.LocalPosition.X;
        if (lx < min) spd = 1f;
        if (lx > max) spd = -1f;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == ZoneTag) stay = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.Tag == ZoneTag) stay = false;
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (stay && !massaged)
        {
            manager?.Stay(1);
            Owner.Parent?.GetComponent<AudioSource>()?.Play();
            massaged = true;
        }
        else if (!stay && massaged)
        {
            manager?.Stay(-1);
            massaged = false;
        }
    }
}
