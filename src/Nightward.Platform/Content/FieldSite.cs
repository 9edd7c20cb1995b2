namespace Nightward.Platform.Content;

/// <summary>Where a value sits in a content file, for error messages: file, line and the field it sets.</summary>
internal readonly record struct FieldSite(string File, int Line, string? Field = null, string? Owner = null)
{
    public ContentException Fail(string detail, Exception? inner = null) => new(File, Line, Field, Owner, detail, inner);

    public FieldSite At(int line) => this with { Line = line };

    /// <summary>A value inside this one: "items" becomes "items[2]" or "items[2].key".</summary>
    public FieldSite Nested(string suffix, int line) =>
        this with { Field = string.IsNullOrEmpty(Field) ? suffix.TrimStart('.') : Field + suffix, Line = line };
}
