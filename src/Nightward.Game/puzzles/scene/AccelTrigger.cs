using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A target of the shaking tool: a tap selects it (the tool comes to its height, the shake hint shows); every
/// pass of the tool through its trigger throws sparks, and the eighth pass drops it. Only the manager's tool (or a
/// part of it) makes a pass: the close-up's shade behind the target overlaps it whenever the close-up opens.
/// </summary>
public sealed class AccelTrigger : Behaviour, IPointerPressHandler, ITriggerEnter2D
{
    public const int PassesToDrop = 8;

    public AccelMoveXManager? manager;
    public EventList Snd = new();
    public float volume = 1f;
    public int targetNumber;

    private int enter;

    public int Passes => enter;

    public void OnPointerPress(PointerEvent e)
    {
        if (manager == null) return;
        manager.Select(Transform);
        manager.ShowShakeHint();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (manager == null) return;
        if (manager.accel != null && !other.Transform.IsChildOf(manager.accel)) return;
        manager.acceParticlel?.Owner.GetComponent<ParticleEffect>()?.Play();
        manager.acceParticlel2?.Owner.GetComponent<ParticleEffect>()?.Play();
        enter++;
        Snd.Invoke();
        if (enter != PassesToDrop) return;
        manager.count++;
        if (targetNumber == 1)
        {
            manager.arrow1Blocked = true;
            manager.DropTarget.Invoke();
        }
        else if (targetNumber == 2)
        {
            manager.arrow2Blocked = true;
            manager.DropTarget2.Invoke();
        }
        manager.ShowArrows();
    }
}
