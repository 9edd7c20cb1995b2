using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;
using Nightward.Platform.Ui;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The letters of a typed answer, entered through on-screen letter buttons (each passes its letter to
/// <see cref="Type"/>, an erase button calls <see cref="Erase"/>) and, with <see cref="keyboard"/>, through the
/// keyboard while the field is shown: typed letters in any layout, Backspace erases, Enter runs <see cref="onEnter"/>.
/// The letters are kept in a buffer made at the room's load and shown by the text from there, so a letter typed
/// makes no new string. What the text shows is what counts: letters go on after a text it was given, and once the
/// answer's check has emptied it, the next letters start from nothing.
/// </summary>
public sealed class TypedTextField : Behaviour, IPreparesAtLoad
{
    // The most letters the buffer is made for at the load; a field allowed more grows it when they come.
    private const int PreparedLetters = 256;

    /// <summary>Where the typed letters show.</summary>
    public Text? text;
    /// <summary>Letters beyond this many are not taken.</summary>
    public int maxLength = 16;
    /// <summary>Takes the keyboard's letters, Backspace and Enter while its scene object is active.</summary>
    public bool keyboard = true;
    /// <summary>Enter pressed on the keyboard (the scene binds it to the answer's OK).</summary>
    public EventList onEnter = new();

    private char[] buffer = [];

    public void PrepareAtLoad()
    {
        var size = Math.Clamp(maxLength, 0, PreparedLetters);
        if (buffer.Length < size) buffer = new char[size];
    }

    /// <summary>Adds the letters at the end, as far as <see cref="maxLength"/> allows.</summary>
    public void Type(string letters)
    {
        if (!string.IsNullOrEmpty(letters)) Add(letters);
    }

    /// <summary>Adds the current language's text of a term: a letter button whose letter depends on the language.</summary>
    public void TypeTerm(string term)
    {
        var letters = Runtime.Localization.Get(term);
        if (letters != null) Type(letters);
    }

    /// <summary>Removes the last letter.</summary>
    public void Erase()
    {
        if (text == null) return;
        var shown = text.Chars;
        // What stays is shown where it already is: this field's buffer, or the string the text was given.
        if (!shown.IsEmpty) text.Show(shown[..^1]);
    }

    /// <summary>Puts the letters after those the text shows, in the buffer, as far as <see cref="maxLength"/> allows.</summary>
    private void Add(ReadOnlySpan<char> add)
    {
        if (text == null) return;
        var shown = text.Chars;
        var room = maxLength - shown.Length;
        if (room <= 0) return;
        if (add.Length > room) add = add[..room];
        var length = shown.Length + add.Length;
        if (buffer.Length < length) Array.Resize(ref buffer, Math.Min(maxLength, Math.Max(length, buffer.Length * 2)));
        // Shown from the buffer already, the letters stay where they are; a string the text was given is copied in.
        shown.Span.CopyTo(buffer);
        add.CopyTo(buffer.AsSpan(shown.Length));
        text.Show(buffer.AsMemory(0, length));
    }

    protected override void OnFrame()
    {
        if (!keyboard) return;
        var input = Runtime.Input;
        var typed = input.TypedText;
        if (typed.Length > 0 && text != null)
        {
            // Letters, digits and spaces only: whatever else a layout sends is not part of an answer.
            var room = maxLength - text.Chars.Length;
            Span<char> take = stackalloc char[InputRouter.MaxTypedPerFrame];
            var n = 0;
            for (var i = 0; i < typed.Length && n < room; i++)
                if (char.IsLetterOrDigit(typed[i]) || typed[i] == ' ') take[n++] = typed[i];
            if (n > 0) Add(take[..n]);
        }
        if (input.GetKeyDown(Key.Backspace)) Erase();
        if (input.GetKeyDown(Key.Enter)) onEnter.Invoke();
    }
}
