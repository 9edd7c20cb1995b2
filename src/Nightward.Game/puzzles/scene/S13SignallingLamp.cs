using System.Collections;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A lamp that flashes its message in short ("p") and long ("d") flashes, over and over, while its scene object
/// is active. Each character of <see cref="forRepeat"/> is looked up, case-sensitively, in <see cref="symbols"/>.
/// </summary>
public sealed partial class S13SignallingLamp : Behaviour, IPreparesAtLoad
{
    public string forRepeat = "";
    public float pauseBeforeCode = 1f;
    public float pauseBetweenPD = 0.5f;
    public float pauseBetweenSym = 1f;
    public float pauseEnd = 3f;
    public SpriteRenderer? sprite;
    public List<Symbol> symbols = new();

    private Dictionary<string, Symbol>? _symbolsDict;
    private readonly Color opac = new(1, 1, 1, 0);
    private readonly Color norm = new(1, 1, 1, 1);

    /// <summary>The code table by key, built on first use.</summary>
    public Dictionary<string, Symbol> symbolsDict
    {
        get
        {
            if (_symbolsDict != null) return _symbolsDict;
            _symbolsDict = new Dictionary<string, Symbol>(StringComparer.Ordinal);
            for (var i = 0; i < symbols.Count; i++)
            {
                var s = symbols[i];
                if (s == null) continue;
                if (!_symbolsDict.TryAdd(s.key ?? "", s))
                    Runtime.Log.Warning("S13SignallingLamp: symbol key '" + s.key + "' is repeated");
            }
            return _symbolsDict;
        }
    }

    protected override void OnActivate() => RunRoutine(CorRepeating());

    /// <summary>
    /// The message over and over. One routine for as long as the lamp is lit: its waits are made once and its
    /// flashes run inline (frame by frame, as <see cref="CorBlinkP"/> and <see cref="CorBlinkD"/> do), so a
    /// repeating lamp allocates nothing.
    /// </summary>
    public IEnumerator CorRepeating()
    {
        var clock = Runtime.Time;
        SetTint(opac);
        yield return Wait(ref waitBefore, pauseBeforeCode);
        while (true)
        {
            var text = forRepeat ?? "";
            for (var i = 0; i < text.Length; i++)
            {
                if (SymbolFor(text[i]) is { } s)
                {
                    var code = s.pdCode ?? "";
                    for (var j = 0; j < code.Length; j++)
                    {
                        var flash = code[j] switch { 'p' => ShortFlash, 'd' => LongFlash, _ => 0f };
                        if (flash > 0f)
                        {
                            var start = clock.Time;
                            var end = start + flash;
                            yield return null;
                            while (true)
                            {
                                var now = clock.Time;
                                var t = now >= end ? 1f : Math.Clamp((now - start) / (end - start), 0f, 1f);
                                SetTint(code[j] == 'p' ? ShortFlashTint(t) : LongFlashTint(t));
                                yield return null;
                                if (now >= end) break;
                            }
                        }
                        if (j != code.Length - 1) yield return Wait(ref waitPD, pauseBetweenPD);
                    }
                }
                if (i != text.Length - 1) yield return Wait(ref waitSym, pauseBetweenSym);
            }
            yield return Wait(ref waitEnd, pauseEnd);
        }
    }

    public IEnumerator CorBlinkSymbolol(Symbol s)
    {
        var code = s.pdCode ?? "";
        for (var j = 0; j < code.Length; j++)
        {
            if (code[j] == 'p') yield return CorBlinkP();
            else if (code[j] == 'd') yield return CorBlinkD();
            if (j != code.Length - 1) yield return Wait(ref waitPD, pauseBetweenPD);
        }
    }

    /// <summary>One short flash: lit at 0.125 s, dark again at 0.25 s.</summary>
    public IEnumerator CorBlinkP() => TovinUtils.AnimateByFuncL(ShortFlash, c => SetTint(ShortFlashTint(c)));

    /// <summary>One long flash: 0.1 s in, 0.8 s lit, 0.1 s out.</summary>
    public IEnumerator CorBlinkD() => TovinUtils.AnimateByFuncL(LongFlash, c => SetTint(LongFlashTint(c)));

    private const float ShortFlash = 0.25f;
    private const float LongFlash = 1f;

    private Color ShortFlashTint(float c) =>
        c < 0.5f ? Color.Lerp(opac, norm, c / 0.5f) : Color.Lerp(norm, opac, PuzzleMath.InverseLerp(0.5f, 1f, c));

    private Color LongFlashTint(float c) =>
        c < 0.25f ? Color.Lerp(opac, norm, PuzzleMath.InverseLerp(0f, 0.1f, c))
        : c < 0.75f ? norm
        : Color.Lerp(norm, opac, PuzzleMath.InverseLerp(0.9f, 1f, c));

    private WaitSeconds? waitBefore, waitPD, waitSym, waitEnd;
    private Dictionary<char, Symbol>? byChar;

    /// <summary>A wait made once and made again only when its length was changed.</summary>
    private static WaitSeconds Wait(ref WaitSeconds? cached, float seconds)
    {
        if (cached == null || cached.Seconds != seconds) cached = new WaitSeconds(seconds);
        return cached;
    }

    /// <summary>Makes the symbol tables and the pauses at the room's load rather than at the first flash.</summary>
    public void PrepareAtLoad()
    {
        SymbolFor(' ');
        Wait(ref waitBefore, pauseBeforeCode);
        Wait(ref waitPD, pauseBetweenPD);
        Wait(ref waitSym, pauseBetweenSym);
        Wait(ref waitEnd, pauseEnd);
    }

    /// <summary>The symbol of one character of the message (the table's one-character keys).</summary>
    private Symbol? SymbolFor(char c)
    {
        if (byChar == null)
        {
            byChar = new Dictionary<char, Symbol>();
            foreach (var (key, symbol) in symbolsDict)
                if (key.Length == 1) byChar[key[0]] = symbol;
        }
        return byChar.TryGetValue(c, out var s) ? s : null;
    }

    private void SetTint(Color c)
    {
        if (sprite != null) sprite.color = c;
    }
}
