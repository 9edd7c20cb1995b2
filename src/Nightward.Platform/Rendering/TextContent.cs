namespace Nightward.Platform.Rendering;

/// <summary>
/// What a text component shows: the string scene data or code set, or characters its caller keeps in a buffer of
/// its own (a typed answer's letters, a code panel's digits) and shows without making a string per change. The
/// string of kept characters is made only when someone reads it.
/// </summary>
internal struct TextContent(string initial)
{
    private string assigned = initial;
    private ReadOnlyMemory<char> kept;
    private bool showsKept;
    private string? made;

    /// <summary>Goes up at every change of what is shown, so a layout can tell whether it is still the text's own.</summary>
    public int Version { get; private set; }

    /// <summary>The text as a string: the one set, or one made (once per change) from the kept characters.</summary>
    public string String
    {
        get => showsKept ? made ??= kept.ToString() : assigned;
        set
        {
            // The same string again changes nothing; a string in place of kept characters does.
            if (!showsKept && ReferenceEquals(assigned, value)) return;
            assigned = value;
            showsKept = false;
            kept = default;
            made = null;
            Version++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public readonly ReadOnlyMemory<char> Chars => showsKept ? kept : assigned.AsMemory();

    /// <summary>
    /// Shows <paramref name="chars"/> as they are, without copying them: the caller leaves them unchanged until
    /// it shows others (or a string is set), and calls this again after each change.
    /// </summary>
    public void Show(ReadOnlyMemory<char> chars)
    {
        kept = chars;
        showsKept = true;
        made = null;
        Version++;
    }
}
