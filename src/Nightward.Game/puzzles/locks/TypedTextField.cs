using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;
using Nightward.Platform.Ui;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The letters of a typed answer, entered through on-screen letter buttons (each passes its letter to
/// <see cref="Type"/>, an erase button calls <see cref="Erase"/>) and, with <see cref="keyboard"/>, through the
/// keyboard while the field is shown: typed letters in any layout, Backspace erases, Enter runs <see cref="onEnter"/>.
/// </summary>
public sealed class TypedTextField : Behaviour
{
    /// <summary>Where the typed letters show.</summary>
    public Text? text;
    /// <summary>Letters beyond this many are not taken.</summary>
    public int maxLength = 16;
    /// <summary>Takes the keyboard's letters, Backspace and Enter while its scene object is active.</summary>
    public bool keyboard = true;
    /// <summary>Enter pressed on the keyboard (the scene binds it to the answer's OK).</summary>
    public EventList onEnter = new();

    /// <summary>Adds the letters at the end, as far as <see cref="maxLength"/> allows.</summary>
    public void Type(string letters)
    {
        if (text == null || string.IsNullOrEmpty(letters)) return;
        var room = maxLength - text.text.Length;
        if (room <= 0) return;
        text.text += letters.Length <= room ? letters : letters[..room];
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
        if (text == null || text.text.Length == 0) return;
        text.text = text.text[..^1];
    }

    protected override void OnFrame()
    {
        if (!keyboard) return;
        var input = Runtime.Input;
        var typed = input.TypedText;
        if (typed.Length > 0 && text != null)
        {
            // Letters, digits and spaces only: whatever else a layout sends is not part of an answer.
            var room = maxLength - text.text.Length;
            Span<char> take = stackalloc char[InputRouter.MaxTypedPerFrame];
            var n = 0;
            for (var i = 0; i < typed.Length && n < room; i++)
                if (char.IsLetterOrDigit(typed[i]) || typed[i] == ' ') take[n++] = typed[i];
            if (n > 0) text.text = string.Concat(text.text.AsSpan(), take[..n]);
        }
        if (input.GetKeyDown(Key.Backspace)) Erase();
        if (input.GetKeyDown(Key.Enter)) onEnter.Invoke();
    }
}
