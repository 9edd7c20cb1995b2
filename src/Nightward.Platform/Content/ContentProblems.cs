namespace Nightward.Platform.Content;

/// <summary>
/// What a content check found: every error (each a <see cref="ContentException"/> with its file, line and field)
/// and every warning, in the order found. While a library has one (<see cref="ContentLibrary.CheckAll()"/>), a
/// fault in one object, component or field is written down here and loading goes on with the next, so an author
/// sees all of a room's faults at once; without one the first fault is thrown, as a game load wants.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<ContentException> errors = new();
    private readonly List<ContentException> warnings = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<ContentException> Errors => errors;
    public IReadOnlyList<ContentException> Warnings => warnings;

    /// <summary>How many content files the check read.</summary>
    public int FileCount { get; internal set; }

    /// <summary>Adds an error once (a template's fault is found again from every scene that uses it).</summary>
    public void Add(ContentException error)
    {
        if (seen.Add(error.Message)) errors.Add(error);
    }

    public void Warn(ContentException warning)
    {
        if (seen.Add(warning.Message)) warnings.Add(warning);
    }

    /// <summary>Every error and warning, one a line, sorted by file and line; warnings marked "warning:".</summary>
    public IEnumerable<string> Lines() =>
        errors.Select(e => (e, warning: false)).Concat(warnings.Select(w => (e: w, warning: true)))
            .OrderBy(x => x.e.File, StringComparer.Ordinal).ThenBy(x => x.e.Line).ThenBy(x => x.warning)
            .Select(x => x.warning ? $"warning: {x.e.Message}" : x.e.Message);

    /// <summary>"content check: 42 files, 3 errors, 1 warning".</summary>
    public string Summary =>
        $"content check: {FileCount} files, {errors.Count} error{(errors.Count == 1 ? "" : "s")}, " +
        $"{warnings.Count} warning{(warnings.Count == 1 ? "" : "s")}";

    /// <summary>Writes a fault down, or throws it when there is no collector.</summary>
    internal static void Report(ContentProblems? problems, ContentException error)
    {
        if (problems == null) throw error;
        problems.Add(error);
    }

    /// <summary>
    /// Runs one step of a load. With a collector a fault is written down and false returned, so the caller goes on
    /// with the next object or field; without one it is thrown.
    /// </summary>
    internal static bool Try(ContentProblems? problems, Action step)
    {
        if (problems == null)
        {
            step();
            return true;
        }
        try
        {
            step();
            return true;
        }
        catch (ContentException e)
        {
            problems.Add(e);
            return false;
        }
    }
}
