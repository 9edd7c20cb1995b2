using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>
/// Text in its rectangle. Lines wrap at spaces to the rectangle's width; with <see cref="bestFit"/> the font
/// shrinks from <see cref="bestFitMaxSize"/> towards <see cref="bestFitMinSize"/> until the text fits the box.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 14;
    public TextAlignment alignment = TextAlignment.UpperLeft;
    public bool wrap = true;
    public bool bestFit;
    public float bestFitMinSize = 10;
    public float bestFitMaxSize = 40;

    /// <summary>The largest size best fit tries, whatever the maximum asked for.</summary>
    internal const float MaxFitSize = 4096;

    private string? laidText;
    private float laidWidth = -1, laidHeight = -1, laidFont, laidMin, laidMax;
    private bool laidWrap, laidBestFit;
    private ITextMeasurer? laidMeasurer;
    private string shown = "";
    private float shownSize;

    /// <summary>The font size the text is drawn at, in canvas units, after best fit.</summary>
    public float FittedFontSize
    {
        get
        {
            Layout();
            return shownSize;
        }
    }

    /// <summary>The text as drawn, with the line breaks of wrapping.</summary>
    public string DisplayedText
    {
        get
        {
            Layout();
            return shown;
        }
    }

    internal override void Emit(DrawList list, RectTransform rt, float alpha, float screenHeight)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0 || string.IsNullOrEmpty(text)) return;
        var r = rt.Rect;
        Layout(r.Width, r.Height);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        Place(ref c, rt, r, screenHeight);
        c.Text = shown;
        c.FontSize = shownSize * MathF.Abs(rt.LossyScale.Y);
        c.AlignX = alignment.X();
        c.AlignY = alignment.Y();
        c.Color = color;
        c.Fill = 1;
    }

    private void Layout()
    {
        var rt = RectTransform;
        if (rt == null)
        {
            Layout(float.MaxValue, float.MaxValue);
            return;
        }
        rt.LayoutUpChain();
        var r = rt.Rect;
        Layout(r.Width, r.Height);
    }

    private void Layout(float width, float height)
    {
        var measurer = Owner.Runtime.TextMeasurer;
        if (ReferenceEquals(laidText, text) && laidWidth == width && laidHeight == height && laidFont == fontSize &&
            laidWrap == wrap && laidBestFit == bestFit && laidMin == bestFitMinSize && laidMax == bestFitMaxSize &&
            ReferenceEquals(laidMeasurer, measurer)) return;
        laidText = text;
        laidWidth = width;
        laidHeight = height;
        laidFont = fontSize;
        laidWrap = wrap;
        laidBestFit = bestFit;
        laidMin = bestFitMinSize;
        laidMax = bestFitMaxSize;
        laidMeasurer = measurer;
        var source = text ?? "";
        if (!bestFit)
        {
            shownSize = fontSize;
            shown = wrap ? Wrap(source, fontSize, width, measurer) : source;
            return;
        }
        // Sizes are tried a whole point apart from the largest down; the largest is held to a size a screen can
        // show, so no designer's value (a huge one, or one that is not a number) makes the search endless.
        var low = float.IsFinite(bestFitMinSize) ? bestFitMinSize : 1;
        var high = float.IsFinite(bestFitMaxSize) ? MathF.Min(bestFitMaxSize, MaxFitSize) : MaxFitSize;
        var min = Math.Clamp(MathF.Min(low, high), 1, MaxFitSize);
        // Each size is wrapped and measured in the kept buffer; only the size that fits is made into a string.
        for (var size = MathF.Max(min, high); ; size -= 1)
        {
            if (size < min) size = min;
            var broken = false;
            var candidate = wrap ? Break(source, size, width, measurer, out broken) : source;
            var m = measurer.Measure(candidate, size);
            if ((m.X <= width && m.Y <= height) || size <= min)
            {
                shownSize = size;
                shown = broken ? new string(candidate) : source;
                return;
            }
        }
    }

    // The text being wrapped, its breaks put in before the one string is made (kept, grown to the longest text).
    [ThreadStatic] private static char[]? wrapScratch;

    /// <summary>Breaks lines at spaces so that each fits <paramref name="width"/>; a longer word keeps its own line.</summary>
    internal static string Wrap(string text, float size, float width, ITextMeasurer measurer)
    {
        var lines = Break(text, size, width, measurer, out var broken);
        return broken ? new string(lines) : text;
    }

    /// <summary>
    /// The text with the breaks <see cref="Wrap"/> puts in: the text itself when no line is broken, else the kept
    /// buffer, good until the next call.
    /// </summary>
    private static ReadOnlySpan<char> Break(string text, float size, float width, ITextMeasurer measurer, out bool broken)
    {
        Span<char> copy = default;
        broken = false;
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] == '\n')
            {
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (i < text.Length && text[i] != ' ') continue;
            // A word ends at i: does the line up to here still fit?
            if (measurer.LineWidth(text.AsSpan(lineStart, i - lineStart), size) > width && lastSpace > lineStart)
            {
                if (!broken)
                {
                    if (wrapScratch == null || wrapScratch.Length < text.Length) wrapScratch = new char[Math.Max(256, text.Length)];
                    copy = wrapScratch.AsSpan(0, text.Length);
                    text.AsSpan().CopyTo(copy);
                    broken = true;
                }
                copy[lastSpace] = '\n';
                lineStart = lastSpace + 1;
                // The word just ended may itself be too wide; it keeps its own line.
            }
            if (i < text.Length) lastSpace = i;
        }
        return broken ? copy : text;
    }
}
