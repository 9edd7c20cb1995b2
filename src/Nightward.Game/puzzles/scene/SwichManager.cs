using System.Text;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A row of switches: whenever their pattern ("0" for a switch standing, "1" for one not) equals
/// <see cref="answer"/>, the game is won half a second later. Nothing stops further flips.
/// </summary>
public sealed class SwichManager : Behaviour, IPreparesAtLoad
{
    private const float WinDelay = 0.5f;

    public int need;
    public string answer = "10010";
    public List<SceneObject?> Switchers = new();
    public EventList OnWinGame = new();

    private readonly StringBuilder pattern = new();
    private InvokeAfter? win;

    /// <summary>The row's pattern now.</summary>
    public string Pattern()
    {
        pattern.Clear();
        for (var i = 0; i < Switchers.Count; i++)
            if (Mark(i) is { } mark) pattern.Append(mark);
        return pattern.ToString();
    }

    public void Check()
    {
        if (PatternIs(answer)) RunRoutine(InvokeAfter.Next(ref win, WinDelay, OnWinGame));
    }

    /// <summary>Whether the row's pattern now is <paramref name="text"/>, read switch by switch (no text is made).</summary>
    public bool PatternIs(string? text)
    {
        if (text == null) return false;
        var k = 0;
        for (var i = 0; i < Switchers.Count; i++)
        {
            if (Mark(i) is not { } mark) continue;
            if (k >= text.Length || text[k] != mark) return false;
            k++;
        }
        return k == text.Length;
    }

    // Switch i's place in the pattern, or none for an entry that is not a switch.
    private char? Mark(int i)
    {
        var s = Switchers[i]?.GetComponent<Swich>();
        return s == null ? null : s.stand ? '0' : '1';
    }

    /// <summary>Makes the win's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        win ??= new InvokeAfter(WinDelay, OnWinGame);
        _ = WaitSeconds.For(WinDelay);
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) win?.Dropped();
    }
}
