namespace Nightward.Platform.Rendering;

/// <summary>
/// The lines of a text as it is drawn: split at its own line breaks and at the spaces wrapping broke it at
/// (<paramref name="breaks"/>, in order; each a space drawn as a line break). Walks the text in place.
/// </summary>
public ref struct TextLines(ReadOnlySpan<char> text, ReadOnlySpan<int> breaks)
{
    private readonly ReadOnlySpan<char> text = text;
    private readonly ReadOnlySpan<int> breaks = breaks;
    private int start;
    private int nextBreak;
    private bool done;

    /// <summary>The line <see cref="MoveNext"/> came to.</summary>
    public ReadOnlySpan<char> Current { get; private set; }

    public readonly TextLines GetEnumerator() => this;

    public bool MoveNext()
    {
        if (done) return false;
        var rest = text[start..];
        var newline = rest.IndexOf('\n');
        var end = newline < 0 ? text.Length : start + newline;
        while (nextBreak < breaks.Length && breaks[nextBreak] < start) nextBreak++;
        if (nextBreak < breaks.Length && breaks[nextBreak] < end) end = breaks[nextBreak++];
        Current = text[start..end];
        if (end >= text.Length) done = true;
        else start = end + 1;
        return true;
    }
}
