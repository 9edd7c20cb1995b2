using System.Collections;
using Nightward.Game.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>One stick of the stick lift: a tap lifts it, and the first lift starts the timer that drops them all.</summary>
public sealed class MiniGame1Stick : Behaviour
{
    public const string DownParameter = "Down";
    public const string TickSound = "tick";

    public MiniGame1StickManager? manager;
    public PlaySound? Snd;

    private Animator? anim;
    private bool ownsTimer;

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

    private IEnumerator timerStart()
    {
        var m = manager!;
        m.timerIsStarted = true;
        ownsTimer = true;
        yield return WaitSeconds.For(m.timeForDown);
        ownsTimer = false;
        m.DownAll();
        m.timerIsStarted = false;
    }

    // Leaving the sticks ends the timer's routine with this stick: the drop it was waiting for happens now, so
    // the board is not left with a timer marked running that never ends (and sticks that never fall).
    protected override void OnDeactivate()
    {
        if (!ownsTimer || manager == null) return;
        ownsTimer = false;
        manager.timerIsStarted = false;
        manager.DownAll();
    }
}
