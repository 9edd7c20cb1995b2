using System.Collections;
using Nightward.Platform.Animation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The rolling target's goal: what rolls into it plays its arrival ("Move"), stops following the tilt, and two
/// seconds later the game is won. Only a rolling object arrives: the close-up's shade and the board under the goal
/// overlap it from the moment the close-up opens, and they must not win the game.
/// </summary>
public sealed class AccelMoveVector2Trigger : Behaviour, ITriggerEnter2D, IPreparesAtLoad
{
    public const string ArrivalTrigger = "Move";
    private const float WinDelay = 2f;

    public AccelMoveVector2Manager? manager;
    public AudioClip? clip;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var mover = other.Owner.GetComponent<AccelMoveVector2>();
        if (mover == null) return;
        other.Owner.GetComponent<Animator>()?.SetTrigger(ArrivalTrigger);
        if (mover.IsActiveAndEnabled) mover.RunRoutine(mover.Enter());
        mover.Enabled = false;
        RunRoutine(WinMinigame());
    }

    private WinAfter? win;

    /// <summary>Makes the win's body at the room's load.</summary>
    public void PrepareAtLoad() => win ??= new WinAfter(this);

    // An object switched off stops its routines: the win's body is free again.
    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) win?.Dropped();
    }

    private IEnumerator WinMinigame()
    {
        var next = win = KeptBody.Idle(win) ?? new WinAfter(this);
        next.Restarted();
        return next;
    }

    // Two seconds after the arrival, the game is won.
    private sealed class WinAfter(AccelMoveVector2Trigger trigger) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            if (stretch == 0) return Yield(WaitSeconds.For(WinDelay));
            if (stretch == 1) trigger.manager?.Win();
            return false;
        }
    }
}
