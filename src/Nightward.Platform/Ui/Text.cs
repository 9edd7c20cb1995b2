using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>
/// Text in its rectangle. Lines wrap at spaces to the rectangle's width; with <see cref="bestFit"/> the font
/// shrinks from <see cref="bestFitMaxSize"/> towards <see cref="bestFitMinSize"/> until the text fits the box.
/// Besides a string, it can show characters a caller keeps and changes (<see cref="Show"/>), such as a typed answer.
/// </summary>
public sealed class Text : Graphic
{
    private TextContent content = new("");

    /// <summary>The text shown; while it shows kept characters, a string of them made when read.</summary>
    [DesignerSet]
    public string text
    {
        get => content.String;
        set => content.String = value;
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlyMemory<char> Chars => content.Chars;

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 14;
    public TextAlignment alignment = TextAlignment.UpperLeft;
    public bool wrap = true;
    public bool bestFit;
    public float bestFitMinSize = 10;
    public float bestFitMaxSize = 40;

    /// <summary>The largest size best fit tries, whatever the maximum asked for.</summary>
    internal const float MaxFitSize = 4096;

    private int laidVersion = -1;
    private float laidWidth = -1, laidHeight = -1, laidFont, laidMin, laidMax;
    private bool laidWrap, laidBestFit;
    private ITextMeasurer? laidMeasurer;
    private ReadOnlyMemory<char> shown;
    private float shownSize;
    // Where wrapping breaks the shown text's lines: spaces drawn as line breaks, in order. Kept, grown to the
    // most breaks a text needed, so a new line of dialogue is wrapped without a new string.
    private int[] breaks = new int[8];
    private int breakCount;
    private string? displayed;

    /// <summary>The font size the text is drawn at, in canvas units, after best fit.</summary>
    public float FittedFontSize
    {
        get
        {
            Layout();
            return shownSize;
        }
    }

    /// <summary>The text as drawn, with the line breaks of wrapping (made when asked for, not when drawn).</summary>
    public string DisplayedText
    {
        get
        {
            Layout();
            return displayed ??= breakCount == 0 ? text ?? "" : WithBreaks(shown.Span, breaks.AsSpan(0, breakCount));
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/>, kept by the caller, in place of the text's string, without copying them or
    /// making a string: the caller leaves them unchanged until it shows others, and calls this after each change.
    /// </summary>
    public void Show(ReadOnlyMemory<char> chars) => content.Show(chars);

    internal override void Emit(DrawList list, RectTransform rt, float alpha, float screenHeight)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0 || content.Chars.IsEmpty) return;
        var r = rt.Rect;
        Layout(r.Width, r.Height);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        Place(ref c, rt, r, screenHeight);
        c.Text = shown;
        c.Breaks = breaks.AsMemory(0, breakCount);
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
        if (laidVersion == content.Version && laidWidth == width && laidHeight == height && laidFont == fontSize &&
            laidWrap == wrap && laidBestFit == bestFit && laidMin == bestFitMinSize && laidMax == bestFitMaxSize &&
            ReferenceEquals(laidMeasurer, measurer)) return;
        laidVersion = content.Version;
        laidWidth = width;
        laidHeight = height;
        laidFont = fontSize;
        laidWrap = wrap;
        laidBestFit = bestFit;
        laidMin = bestFitMinSize;
        laidMax = bestFitMaxSize;
        laidMeasurer = measurer;
        shown = content.Chars;
        var source = shown.Span;
        displayed = null;
        if (!bestFit)
        {
            shownSize = fontSize;
            breakCount = wrap ? FindBreaks(source, fontSize, width, measurer, ref breaks) : 0;
            return;
        }
        // Sizes are tried a whole point apart from the largest down; the largest is held to a size a screen can
        // show, so no designer's value (a huge one, or one that is not a number) makes the search endless.
        var low = float.IsFinite(bestFitMinSize) ? bestFitMinSize : 1;
        var high = float.IsFinite(bestFitMaxSize) ? MathF.Min(bestFitMaxSize, MaxFitSize) : MaxFitSize;
        var min = Math.Clamp(MathF.Min(low, high), 1, MaxFitSize);
        // Each size is wrapped into the kept breaks and measured there.
        for (var size = MathF.Max(min, high); ; size -= 1)
        {
            if (size < min) size = min;
            breakCount = wrap ? FindBreaks(source, size, width, measurer, ref breaks) : 0;
            var m = measurer.Measure(source, breaks.AsSpan(0, breakCount), size);
            if ((m.X <= width && m.Y <= height) || size <= min)
            {
                shownSize = size;
                return;
            }
        }
    }

    /// <summary>The text with a line break for each of <paramref name="at"/>'s spaces.</summary>
    private static string WithBreaks(ReadOnlySpan<char> text, ReadOnlySpan<int> at)
    {
        var chars = text.ToArray();
        foreach (var i in at) chars[i] = '\n';
        return new string(chars);
    }

    /// <summary>
    /// Finds the spaces where lines break so that each fits <paramref name="width"/> (a longer word keeps its own
    /// line) into <paramref name="into"/>, grown when it is too short; returns how many.
    /// </summary>
    private static int FindBreaks(ReadOnlySpan<char> text, float size, float width, ITextMeasurer measurer, ref int[] into)
    {
        var count = 0;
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
            if (measurer.LineWidth(text.Slice(lineStart, i - lineStart), size) > width && lastSpace > lineStart)
            {
                if (count == into.Length) Array.Resize(ref into, into.Length * 2);
                into[count++] = lastSpace;
                lineStart = lastSpace + 1;
                // The word just ended may itself be too wide; it keeps its own line.
            }
            if (i < text.Length) lastSpace = i;
        }
        return count;
    }
}
