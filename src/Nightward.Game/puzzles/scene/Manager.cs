using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The code buttons' panel: digits typed by <see cref="SequenceButton"/>s are compared with <see cref="number"/>
/// at the enter button (or, with <see cref="nonButton"/>, at the press after the last digit); a wrong code
/// clears the digits and dims every button light. The digits are kept in a buffer made at the room's load and
/// shown by the label from there, so a press makes no new string.
/// </summary>
public sealed class Manager : Behaviour, IPreparesAtLoad
{
    private static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1f);
    private const int LastDigit = 9;
    // The most characters the buffer is made for at the load; a longer code grows it when its digits come.
    private const int PreparedDigits = 64;

    private int lenght;
    public bool nonText;
    private char[] digits = [];
    private int typedLength;
    // The digits changed since the label was last given them (in place, so the label cannot tell by itself).
    private bool changed;
    public TextLabel? text;
    public string number = "";
    public int maxNumber;
    public SpriteRenderer?[] sprite = Array.Empty<SpriteRenderer?>();
    public string nameInInventory = "";
    public AudioClip? openSound;
    public bool nonButton;
    public EventList OnWinGame = new();

    /// <summary>The digits typed so far, or null (made when asked for).</summary>
    public string? Typed => typedLength == 0 ? null : new string(digits, 0, typedLength);

    public void PrepareAtLoad()
    {
        var size = Math.Clamp(maxNumber, 0, PreparedDigits);
        if (digits.Length < size) digits = new char[size];
    }

    public void PushButton(int i)
    {
        if (nonButton)
        {
            if (lenght < maxNumber - 1) Push(i);
            else Compare();
            return;
        }
        if (i <= LastDigit)
        {
            if (lenght < maxNumber) Push(i);
            return;
        }
        Compare();
    }

    private void Compare()
    {
        if (Matches()) OnWinGame.Invoke();
        else Reset();
    }

    // Nothing typed is no code, not even an empty one.
    private bool Matches() =>
        typedLength == 0 ? number == null : number != null && digits.AsSpan(0, typedLength).SequenceEqual(number);

    public void Push(int i)
    {
        Span<char> written = stackalloc char[11];
        i.TryFormat(written, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        var length = typedLength + n;
        if (digits.Length < length) Array.Resize(ref digits, Math.Max(length, digits.Length * 2));
        written[..n].CopyTo(digits.AsSpan(typedLength));
        typedLength = length;
        changed = true;
        lenght++;
    }

    public void Reset()
    {
        typedLength = 0;
        changed = true;
        lenght = 0;
        for (var i = 0; i < sprite.Length; i++)
        {
            var s = sprite[i];
            if (s != null) s.color = Dimmed;
        }
    }

    public void End() => OnWinGame.Invoke();

    protected override void OnLateFrame()
    {
        if (nonText || text == null) return;
        var shown = digits.AsMemory(0, typedLength);
        // The label shows the digits from the buffer; whatever else it was given since is put back to them.
        if (!changed && text.Chars.Equals(shown)) return;
        text.Show(shown);
        changed = false;
    }
}
