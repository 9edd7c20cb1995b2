using System.Collections;
using System.Text;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A row of switches: whenever their pattern ("0" for a switch standing, "1" for one not) equals
/// <see cref="answer"/>, the game is won half a second later. Nothing stops further flips.
/// </summary>
public sealed class SwichManager : Behaviour
{
    private const float WinDelay = 0.5f;

    public int need;
    public string answer = "10010";
    public List<SceneObject?> Switchers = new();
    public EventList OnWinGame = new();

    private readonly StringBuilder pattern = new();

    /// <summary>The row's pattern now.</summary>
    public string Pattern()
    {
        pattern.Clear();
        for (var i = 0; i < Switchers.Count; i++)
        {
            var s = Switchers[i]?.GetComponent<Swich>();
            if (s == null) continue;
            pattern.Append(s.stand ? '0' : '1');
        }
        return pattern.ToString();
    }

    public void Check()
    {
        if (Pattern() == answer) RunRoutine(Win());
    }

    private IEnumerator Win()
    {
        yield return WaitSeconds.For(WinDelay);
        OnWinGame.Invoke();
    }
}
