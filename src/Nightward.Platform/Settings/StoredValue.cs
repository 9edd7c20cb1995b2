namespace Nightward.Platform.Settings;

/// <summary>
/// One stored value with the type it was written as. A text written from characters is held as those characters
/// in a room of the cache's own (<see cref="TextRooms"/>), and made into a string only when something reads it.
/// The room stays with the key through later writes, so that a text written again reuses it while it fits.
/// </summary>
internal struct StoredValue
{
    public StoredKind Kind;
    public long Int;
    public double Float;

    /// <summary>The text as a string: the one written, or the one made from the room when it was first read.</summary>
    public string? Text;

    /// <summary>True when the text is the characters in the room (<see cref="Text"/> is then null until it is read).</summary>
    public bool InRoom;

    public char[]? Room;
    public int RoomStart;
    public int RoomSize;
    public int Length;

    public static StoredValue Of(int v) => new() { Kind = StoredKind.Int, Int = v };
    public static StoredValue Of(float v) => new() { Kind = StoredKind.Float, Float = v };
    public static StoredValue Of(string v) => new() { Kind = StoredKind.String, Text = v };

    /// <summary>The characters of the text, wherever it is held.</summary>
    public readonly ReadOnlySpan<char> Chars => InRoom ? Room.AsSpan(RoomStart, Length) : Text.AsSpan();

    /// <summary>True when both are of one kind and hold the same value.</summary>
    public readonly bool SameAs(in StoredValue other) => Kind == other.Kind && Kind switch
    {
        StoredKind.Int => Int == other.Int,
        StoredKind.Float => Float.Equals(other.Float),
        StoredKind.String => Chars.SequenceEqual(other.Chars),
        _ => true,
    };

    /// <summary>True when this is a text of exactly these characters.</summary>
    public readonly bool IsText(ReadOnlySpan<char> text) => Kind == StoredKind.String && Chars.SequenceEqual(text);
}

internal enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
