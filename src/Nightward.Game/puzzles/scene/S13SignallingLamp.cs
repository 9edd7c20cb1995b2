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

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) repeat?.Dropped();
    }

    /// <summary>
    /// The message over and over. One routine for as long as the lamp is lit, on a body made at the room's load:
    /// its waits are made once and its flashes run inline (frame by frame, as <see cref="CorBlinkP"/> and
    /// <see cref="CorBlinkD"/> do), so a repeating lamp allocates nothing.
    /// </summary>
    public IEnumerator CorRepeating() => (repeat = KeptBody.Idle(repeat) ?? new Repeating(this)).Restarted();

    private Repeating? repeat;

    // Where the message is: the character and the flash of its code, and the flash's times.
    private sealed class Repeating(S13SignallingLamp lamp) : KeptBody
    {
        private enum At { Message, Character, Flash, Lit, FlashDone, CharacterDone }

        private At at;
        private string text = "";
        private string code = "";
        private int i;
        private int j;
        private char kind;
        private float start;
        private float end;

        protected override bool Run(int stretch)
        {
            var l = lamp;
            if (stretch == 0)
            {
                l.SetTint(l.opac);
                at = At.Message;
                return Yield(Wait(ref l.waitBefore, l.pauseBeforeCode));
            }
            while (true)
            {
                switch (at)
                {
                    case At.Message:
                        text = l.forRepeat ?? "";
                        i = 0;
                        at = At.Character;
                        break;
                    case At.Character:
                        if (i >= text.Length)
                        {
                            at = At.Message;
                            return Yield(Wait(ref l.waitEnd, l.pauseEnd));
                        }
                        if (l.SymbolFor(text[i]) is { } symbol)
                        {
                            code = symbol.pdCode ?? "";
                            j = 0;
                            at = At.Flash;
                        }
                        else
                        {
                            at = At.CharacterDone;
                        }
                        break;
                    case At.Flash:
                        if (j >= code.Length)
                        {
                            at = At.CharacterDone;
                            break;
                        }
                        kind = code[j];
                        var flash = kind switch { 'p' => ShortFlash, 'd' => LongFlash, _ => 0f };
                        at = At.FlashDone;
                        if (flash <= 0f) break;
                        start = l.Runtime.Time.Time;
                        end = start + flash;
                        at = At.Lit;
                        return Yield(null);
                    case At.Lit:
                        {
                            var now = l.Runtime.Time.Time;
                            var t = now >= end ? 1f : Math.Clamp((now - start) / (end - start), 0f, 1f);
                            l.SetTint(kind == 'p' ? l.ShortFlashTint(t) : l.LongFlashTint(t));
                            if (now >= end) at = At.FlashDone;
                            return Yield(null);
                        }
                    case At.FlashDone:
                        {
                            var last = j == code.Length - 1;
                            j++;
                            at = At.Flash;
                            if (!last) return Yield(Wait(ref l.waitPD, l.pauseBetweenPD));
                            break;
                        }
                    default:
                        {
                            var last = i == text.Length - 1;
                            i++;
                            at = At.Character;
                            if (!last) return Yield(Wait(ref l.waitSym, l.pauseBetweenSym));
                            break;
                        }
                }
            }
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
        repeat ??= new Repeating(this);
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
