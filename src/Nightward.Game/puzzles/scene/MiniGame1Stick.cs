using System.Collections;
using Nightward.Game.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>One stick of the stick lift: a tap lifts it, and the first lift starts the timer that drops them all.</summary>
public sealed class MiniGame1Stick : Behaviour, IPreparesAtLoad
{
    public const string DownParameter = "Down";
    public const string TickSound = "tick";

    public MiniGame1StickManager? manager;
    public PlaySound? Snd;

    private Animator? anim;
    private bool ownsTimer;
    private Timer? timer;

    private Animator? Anim => anim ??= GetComponent<Animator>();

    public bool IsDown => Anim?.GetBool(DownParameter) ?? false;

    public void onClick()
    {
        upWire();
        if (manager != null && !manager.timerIsStarted) RunRoutine(timerStart());
    }

    public void upWire()
    {
        var a = Anim;
        if (a == null || !a.GetBool(DownParameter)) return;
        a.SetBool(DownParameter, false);
        if (manager != null)
        {
            manager.curUp++;
            manager.checkGameStatus();
        }
        Snd?.PlayRand(TickSound);
    }

    public void downWire()
    {
        var a = Anim;
        if (a == null || a.GetBool(DownParameter)) return;
        a.SetBool(DownParameter, true);
        if (manager == null) return;
        manager.curUp--;
        manager.checkGameStatus();
    }

    private IEnumerator timerStart() => (timer = KeptBody.Idle(timer) ?? new Timer(this)).Restarted();

    // The drop timer a tap starts, made at the room's load.
    private sealed class Timer(MiniGame1Stick stick) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            var m = stick.manager!;
            if (stretch == 0)
            {
                m.timerIsStarted = true;
                stick.ownsTimer = true;
                return Yield(WaitSeconds.For(m.timeForDown));
            }
            if (stretch == 1)
            {
                stick.ownsTimer = false;
                m.DownAll();
                m.timerIsStarted = false;
            }
            return false;
        }
    }

    /// <summary>Makes the timer's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        timer ??= new Timer(this);
        if (manager != null) _ = WaitSeconds.For(manager.timeForDown);
    }

    // Leaving the sticks ends the timer's routine with this stick: the drop it was waiting for happens now, so
    // the board is not left with a timer marked running that never ends (and sticks that never fall).
    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) timer?.Dropped();
        if (!ownsTimer || manager == null) return;
        ownsTimer = false;
        manager.timerIsStarted = false;
        manager.DownAll();
    }
}
