namespace Nightward.Platform.Settings;

/// <summary>
/// The rooms in which the settings cache keeps texts written from characters, cut one after another from a block
/// made with the cache: a key's first text written in play takes a room, not new memory. A room is given a little
/// more than it needs, so a key whose text grows by a few characters keeps its room; a text that outgrows it gets
/// a new one, and the old room stays unused until everything is deleted. A new block is made only when the block
/// is used up, which a game's handful of such keys never does.
/// </summary>
internal sealed class TextRooms
{
    public const int BlockChars = 4096;
    private const int Step = 16;

    private char[] block = new char[BlockChars];
    private int used;

    /// <summary>A room of at least <paramref name="length"/> characters.</summary>
    public void Take(int length, ref StoredValue value)
    {
        var size = (length / Step + 1) * Step;
        if (size > block.Length - used)
        {
            block = new char[Math.Max(BlockChars, size)];
            used = 0;
        }
        value.Room = block;
        value.RoomStart = used;
        value.RoomSize = size;
        used += size;
    }

    /// <summary>Every room is free again: called once no key holds one.</summary>
    public void Clear() => used = 0;
}
