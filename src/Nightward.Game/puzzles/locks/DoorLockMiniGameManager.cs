using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The cabinet's key-turn lock: the key is turned left or right six times through the turn buttons, and the
/// sequence of turns must match <see cref="answer"/>. A wrong sequence clears the turns and leaves the buttons off
/// until the scene calls <see cref="debug"/> again.
/// </summary>
public sealed class DoorLockMiniGameManager : Behaviour
{
    /// <summary>Turns needed before the sequence is checked.</summary>
    public const int TurnCount = 6;

    /// <summary>One character per turn: the value each turn button passes.</summary>
    public string answer = "111011";
    // The turns so far, written into one buffer: a turn costs no new string.
    private readonly System.Text.StringBuilder input = new(TurnCount);

    /// <summary>The turns so far, as the digits of their values.</summary>
    public string curInput => input.ToString();
    public EventList Win = new();
    public EventList Bad = new();
    /// <summary>Runs on every turn, for the turn's animation and sound.</summary>
    public EventList Anim = new();
    public SceneObject? LeftKey;
    public SceneObject? MiddleKey;
    public SceneObject? RightKey;
    /// <summary>Holds the turn buttons.</summary>
    public SceneObject? Btns;

    protected override void OnStart() => debug();

    /// <summary>Starts over: the key centred, no turns, the buttons on.</summary>
    public void debug()
    {
        ShowKey(MiddleKey);
        input.Clear();
        Btns?.SetActive(true);
    }

    /// <summary>Shows one of the three key positions.</summary>
    public void ShowKey(SceneObject? showKey)
    {
        LeftKey?.SetActive(false);
        MiddleKey?.SetActive(false);
        RightKey?.SetActive(false);
        showKey?.SetActive(true);
    }

    /// <summary>A turn: 1 from the left button; the right button passes the value the scene gives it.</summary>
    public void OnClickBtn(int SideArrow)
    {
        ShowKey(SideArrow == 1 ? LeftKey : RightKey);
        Span<char> digits = stackalloc char[11];
        SideArrow.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        input.Append(digits[..written]);
        Anim.Invoke();
        if (input.Length == TurnCount)
        {
            Btns?.SetActive(false);
            CheckStatus();
        }
    }

    public void CheckStatus()
    {
        if (input.Equals(answer.AsSpan()))
        {
            Win.Invoke();
            Btns?.SetActive(false);
            return;
        }
        input.Clear();
        Btns?.SetActive(false);
        Bad.Invoke();
    }

    public void showMiddleKey() => ShowKey(MiddleKey);

    /// <summary>Centres the key and clears the turns with the buttons off, ready for an animation.</summary>
    public void ResetForAnimation()
    {
        ShowKey(MiddleKey);
        input.Clear();
        Btns?.SetActive(false);
    }

    public void PlayAnim() => Bad.Invoke();
}
