namespace Nightward.Platform.Rendering;

/// <summary>A member of a <see cref="LiveSet{T}"/>: keeps its slot and the number it was registered under.</summary>
internal interface ILiveMember
{
    int LiveIndex { get; set; }
    long LiveSeq { get; set; }
}

/// <summary>
/// The live components of one kind, with constant-time add and remove. Removal moves the last member into the
/// gap, so callers that need an order sort by <see cref="ILiveMember.LiveSeq"/>.
/// </summary>
internal sealed class LiveSet<T> where T : class, ILiveMember
{
    private T[] items = new T[16];
    private long seq;

    public int Count { get; private set; }
    /// <summary>Bumped by every add and remove.</summary>
    public int Version { get; private set; }
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.LiveIndex >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.LiveIndex = Count;
        item.LiveSeq = ++seq;
        items[Count++] = item;
        Version++;
    }

    /// <summary>Makes room for <paramref name="more"/> members beyond the current ones, so adding them does not grow the array.</summary>
    public void Reserve(int more)
    {
        var need = Count + more;
        if (need > items.Length) Array.Resize(ref items, need);
    }

    public void Remove(T item)
    {
        var i = item.LiveIndex;
        if (i < 0 || i >= Count || items[i] != item) return;
        var last = items[--Count];
        items[i] = last;
        last.LiveIndex = i;
        items[Count] = null!;
        item.LiveIndex = -1;
        Version++;
    }
}
