using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The letters of a typed answer, entered through on-screen letter buttons: each button passes its letter to
/// <see cref="Type"/>, an erase button calls <see cref="Erase"/>.
/// </summary>
public sealed class TypedTextField : Behaviour
{
    /// <summary>Where the typed letters show.</summary>
    public Text? text;
    /// <summary>Letters beyond this many are not taken.</summary>
    public int maxLength = 16;

    /// <summary>Adds the letters at the end, as far as <see cref="maxLength"/> allows.</summary>
    public void Type(string letters)
    {
        if (text == null || string.IsNullOrEmpty(letters)) return;
        var room = maxLength - text.text.Length;
        if (room <= 0) return;
        text.text += letters.Length <= room ? letters : letters[..room];
    }

    /// <summary>Removes the last letter.</summary>
    public void Erase()
    {
        if (text == null || text.text.Length == 0) return;
        text.text = text.text[..^1];
    }
}
