/*
 * A tap on an ElectroPart ends in Check, which counts the levers in list order and, at the fifth
 * one on, either wins or switches them all off.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The switchboard: five levers on is a verdict. The five marked levers win; any other five drop every lever.
/// </summary>
public sealed class ElectroManager : Behaviour
{
    public List<ElectroPart?> ElectroParts = new();
    public EventList WinGame = new();

    private int forWinSwtich = 5;

    public void Check()
    {
        var on = 0;
        var marked = 0;
        for (var i = 0; i < ElectroParts.Count; i++)
        {
            var p = ElectroParts[i];
            if (p == null || !p.switchedOn) continue;
            on++;
            // The fifth lever can bring both counts to five, so the marked count is tested first,
            // or a winning set would be dropped. Four marked and one other give marked 4, on 5: a
            // reset.
            if (p.forWin)
            {
                marked++;
                if (marked == forWinSwtich)
                {
                    WinGame.Invoke();
                    return;
                }
            }
            if (on == forWinSwtich)
            {
                Reset();
                return;
            }
        }
    }

    public void Reset()
    {
        for (var i = 0; i < ElectroParts.Count; i++) ElectroParts[i]?.Reset();
    }

    public void Win() => WinGame.Invoke();
}
