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
public sealed partial class S13SignallingLamp : Behaviour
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

    protected override void OnActivate() => StartRoutine(CorRepeating());

    public IEnumerator CorRepeating()
    {
        SetTint(opac);
        yield return new WaitSeconds(pauseBeforeCode);
        while (true)
        {
            var text = forRepeat ?? "";
            for (var i = 0; i < text.Length; i++)
            {
                if (symbolsDict.TryGetValue(text[i].ToString(), out var s)) yield return CorBlinkSymbolol(s);
                if (i != text.Length - 1) yield return new WaitSeconds(pauseBetweenSym);
            }
            yield return new WaitSeconds(pauseEnd);
        }
    }

    public IEnumerator CorBlinkSymbolol(Symbol s)
    {
        var code = s.pdCode ?? "";
        for (var j = 0; j < code.Length; j++)
        {
            if (code[j] == 'p') yield return CorBlinkP();
            else if (code[j] == 'd') yield return CorBlinkD();
            if (j != code.Length - 1) yield return new WaitSeconds(pauseBetweenPD);
        }
    }

    /// <summary>One short flash: lit at 0.125 s, dark again at 0.25 s.</summary>
    public IEnumerator CorBlinkP() => TovinUtils.AnimateByFuncL(0.25f, c =>
        SetTint(c < 0.5f ? Color.Lerp(opac, norm, c / 0.5f) : Color.Lerp(norm, opac, PuzzleMath.InverseLerp(0.5f, 1f, c))));

    /// <summary>One long flash: 0.1 s in, 0.8 s lit, 0.1 s out.</summary>
    public IEnumerator CorBlinkD() => TovinUtils.AnimateByFuncL(1f, c =>
        SetTint(c < 0.25f ? Color.Lerp(opac, norm, PuzzleMath.InverseLerp(0f, 0.1f, c))
            : c < 0.75f ? norm
            : Color.Lerp(norm, opac, PuzzleMath.InverseLerp(0.9f, 1f, c))));


    private void SetTint(Color c)
    {
        if (sprite != null) sprite.color = c;
    }
}
