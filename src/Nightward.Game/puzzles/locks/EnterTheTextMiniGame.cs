using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A typed answer: the question shows while the camera is at this puzzle, and the OK button compares what the
/// player typed with the current language's text of the term "Answer", letter case aside.
/// </summary>
public sealed class EnterTheTextMiniGame : Behaviour
{
    /// <summary>The localised term of the answer.</summary>
    public const string AnswerTerm = "Answer";

    /// <summary>World units within which the camera counts as being at this puzzle.</summary>
    public const float ShowDistance = 10f;

    public SceneObject? questionPanel;
    public SceneObject? inputGO;
    /// <summary>What the player typed.</summary>
    public Text? inputText;
    public EventList WinGame = new();
    public EventList BadAnswer = new();

    private Vector2 pos;
    private Vector2 cam;

    protected override void OnStart()
    {
        var p = Transform.Position;
        pos = new Vector2(p.X, p.Y);
    }

    protected override void OnFrame()
    {
        var main = Camera.Main;
        if (main == null) return;
        var c = main.Transform.Position;
        cam = new Vector2(c.X, c.Y);
        TovinUtils.ControllActive(questionPanel, Vector2.Distance(pos, cam) < ShowDistance);
    }

    /// <summary>Checks the typed text against the answer, then empties the input.</summary>
    public void OkButton()
    {
        var typed = inputText != null ? inputText.Chars.Span : default;
        var answer = Runtime.Localization.Get(AnswerTerm);
        if (answer == null)
        {
            Runtime.Log.Warning($"EnterTheTextMiniGame '{Name}': the current language has no text for \"{AnswerTerm}\"");
            No();
        }
        else if (SameLetters(typed, answer))
        {
            Win();
        }
        else
        {
            No();
        }
        if (inputText != null) inputText.text = "";
    }

    /// <summary>
    /// Whether the typed letters are the answer's, letter case aside: both lowered by the invariant culture's rules
    /// (as a string's ToLowerInvariant does, which keeps the length) and compared character by character.
    /// </summary>
    internal static bool SameLetters(ReadOnlySpan<char> typed, ReadOnlySpan<char> answer)
    {
        if (typed.Length != answer.Length) return false;
        const int OnStack = 128;
        var length = typed.Length;
        Span<char> lowered = length <= OnStack ? stackalloc char[2 * OnStack] : new char[2 * length];
        var a = lowered[..length];
        var b = lowered.Slice(length, length);
        typed.ToLowerInvariant(a);
        answer.ToLowerInvariant(b);
        return a.SequenceEqual(b);
    }

    public void Win() => WinGame.Invoke();

    public void No() => BadAnswer.Invoke();
}
