namespace Nightward.Platform.Content;

/// <summary>
/// A content file that cannot be loaded: which file, which line, which field, and what was expected there.
/// The message reads "content/scenes/Scene01.yaml:42: field 'itemKey' of Pickup: expected a string, got a list".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string? field, string? owner, string detail, Exception? inner = null)
        : base(Compose(file, line, field, owner, detail), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Owner = owner;
        Detail = detail;
    }

    /// <summary>The file, relative to the folder that holds content/ ("content/scenes/Scene01.yaml").</summary>
    public string File { get; }

    /// <summary>1-based line of the offending value, or 0 when the whole file is at fault.</summary>
    public int Line { get; }

    /// <summary>The field ("itemKey", "items[2].key"), or null when the fault is not in a field.</summary>
    public string? Field { get; }

    /// <summary>The component or record type whose field it is ("Pickup").</summary>
    public string? Owner { get; }

    /// <summary>What was wrong, without the place.</summary>
    public string Detail { get; }

    private static string Compose(string file, int line, string? field, string? owner, string detail)
    {
        var place = line > 0 ? $"{file}:{line}" : file;
        if (field == null) return $"{place}: {detail}";
        return owner == null ? $"{place}: field '{field}': {detail}" : $"{place}: field '{field}' of {owner}: {detail}";
    }
}
