namespace Nightward.Platform.Settings;

/// <summary>One stored value with the type it was written as.</summary>
internal readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0, null);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0, v);
}

internal enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
