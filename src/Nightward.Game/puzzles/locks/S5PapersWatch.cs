using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A sheet of papers with two sides, turned over through its animator: the bool "animate" says whether to animate
/// the turn, the int "curr" which side shows.
/// </summary>
public sealed class S5PapersWatch : Behaviour
{
    public int currIndex;
    public int indexMin;
    public int indexMax = 1;
    public Animator? anim;

    /// <summary>Shows the current side, with or without the turning animation.</summary>
    public void ApplyCurrIndex(bool animate)
    {
        if (anim == null) return;
        anim.SetBool("animate", animate);
        anim.SetInteger("curr", currIndex);
    }

    protected override void OnActivate() => ApplyCurrIndex(false);

    /// <summary>Turns the sheet over.</summary>
    public void OnClick_forSwitch()
    {
        currIndex = currIndex == 0 ? 1 : 0;
        ApplyCurrIndex(true);
    }

    /// <summary>Logs the side numbers a roll over 0 to 2 gives from 0: 1, 2, 0.</summary>
    public void TestRoll()
    {
        var v = 0;
        for (var i = 0; i < 3; i++)
        {
            v = TovinUtils.RollValueI(v + 1, 0, 2);
            Runtime.Log.Info("(" + i + ")  v = " + v);
        }
    }
}
