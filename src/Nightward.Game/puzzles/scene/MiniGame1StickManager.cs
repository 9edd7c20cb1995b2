using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The stick lift: the cover over the reward is hidden exactly while all the sticks are up, which they must be
/// lifted within <see cref="timeForDown"/> seconds of the first lift before the timer drops them all.
/// </summary>
public sealed class MiniGame1StickManager : Behaviour
{
    public List<SceneObject?> Wires = new();
    public int countUpForUnlock = 5;
    [NotDesignerSet] public int curUp;
    public float timeForDown = 2.5f;
    public SceneObject? blockItem;
    [NotDesignerSet] public bool timerIsStarted;

    protected override void OnStart()
    {
        DownAll();
        timerIsStarted = false;
        TovinUtils.ControllActive(blockItem, true);
        curUp = 0;
    }

    public void checkGameStatus() => TovinUtils.ControllActive(blockItem, curUp != countUpForUnlock);

    public void DownAll()
    {
        for (var i = 0; i < Wires.Count; i++) Wires[i]?.GetComponent<MiniGame1Stick>()?.downWire();
    }

    public void Upper()
    {
        curUp++;
        checkGameStatus();
    }

    public void Down()
    {
        curUp--;
        checkGameStatus();
    }
}
