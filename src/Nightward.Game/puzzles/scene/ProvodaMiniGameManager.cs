using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The wire swipe: each swipe moves a wire on to its next stage (its children, one active); four wires swiped
/// past their middle stage win.
/// </summary>
public sealed class ProvodaMiniGameManager : Behaviour, IPreparesAtLoad
{
    private InvokeAfter? win;

    private const int MiddleStage = 1;
    private const int LastSwipeableStage = 2;
    private const float WinDelay = 0.5f;

    private int countForWin = 4;
    private int curCountForWin;
    public EventList WinGame = new();
    public EventList Snd = new();

    public int Counted => curCountForWin;

    public void SwipeProvod(SceneObject wire)
    {
        if (wire == null) return;
        var t = wire.Transform;
        var index = 0;
        for (var i = LastSwipeableStage; i >= 0; i--)
        {
            if (i < t.ChildCount && t.GetChild(i).Owner.ActiveSelf)
            {
                index = i;
                break;
            }
        }
        if (index < t.ChildCount) TovinUtils.ControllActive(t.GetChild(index).Owner, false);
        if (index + 1 < t.ChildCount) TovinUtils.ControllActive(t.GetChild(index + 1).Owner, true);
        if (index != MiddleStage) return;
        curCountForWin++;
        if (curCountForWin != countForWin) return;
        Snd.Invoke();
        RunRoutine(InvokeAfter.Next(ref win, WinDelay, WinGame));
    }

    /// <summary>Makes the win's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        win ??= new InvokeAfter(WinDelay, WinGame);
        _ = WaitSeconds.For(WinDelay);
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) win?.Dropped();
    }
}
