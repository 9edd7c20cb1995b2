using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The code buttons' panel: digits typed by <see cref="SequenceButton"/>s are compared with <see cref="number"/>
/// at the enter button (or, with <see cref="nonButton"/>, at the press after the last digit); a wrong code
/// clears the digits and dims every button light.
/// </summary>
public sealed class Manager : Behaviour
{
    private static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1f);
    private const int LastDigit = 9;

    private int lenght;
    public bool nonText;
    private string? _text;
    public TextLabel? text;
    public string number = "";
    public int maxNumber;
    public SpriteRenderer?[] sprite = Array.Empty<SpriteRenderer?>();
    public string nameInInventory = "";
    public AudioClip? openSound;
    public bool nonButton;
    public EventList OnWinGame = new();

    /// <summary>The digits typed so far, or null.</summary>
    public string? Typed => _text;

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
        if (_text == number) OnWinGame.Invoke();
        else Reset();
    }

    public void Push(int i)
    {
        _text += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lenght++;
    }

    public void Reset()
    {
        _text = null;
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
        var shown = _text ?? "";
        if (text.text != shown) text.text = shown;
    }
}
