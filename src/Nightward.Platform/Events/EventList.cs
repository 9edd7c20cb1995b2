namespace Nightward.Platform.Events;

/// <summary>
/// A list of calls a component raises: the designer-set calls bound from scene data first, then the callbacks
/// code added at run time, each in the order added. Raising it allocates nothing; a callback added or removed
/// while it runs takes effect from the next raise.
/// </summary>
public sealed class EventList
{
    private Action[] persistent = Array.Empty<Action>();
    private Listeners<Action> runtime = new();

    /// <summary>Descriptions of the designer-set calls ("Door/Animation.Play(\"Open\")"), for messages and tools.</summary>
    public List<string> Descriptions { get; } = new();

    public int PersistentCount => persistent.Length;
    public int ListenerCount => runtime.Count;

    public void AddPersistent(Action call, string description)
    {
        persistent = Append(persistent, call);
        Descriptions.Add(description);
    }

    public void AddListener(Action callback) => runtime.Add(callback);

    public void RemoveListener(Action callback) => runtime.Remove(callback);

    /// <summary>Drops the run-time callbacks; designer-set calls stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    public void Invoke()
    {
        var p = persistent;
        for (var i = 0; i < p.Length; i++) p[i]();
        var first = runtime.First;
        var r = runtime.Rest;
        first?.Invoke();
        for (var i = 0; i < r.Length; i++) r[i]();
    }

    internal static T[] Append<T>(T[] array, T item)
    {
        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = item;
        return copy;
    }

    internal static T[] Without<T>(T[] array, T item) where T : Delegate
    {
        var i = array.Length - 1;
        while (i >= 0 && !array[i].Equals(item)) i--;
        if (i < 0) return array;
        var copy = new T[array.Length - 1];
        Array.Copy(array, 0, copy, 0, i);
        Array.Copy(array, i + 1, copy, i, array.Length - i - 1);
        return copy;
    }
}

/// <summary>An event list whose raise carries one value; a designer-set call may take it or use a fixed argument.</summary>
public sealed class EventList<T>
{
    private Action<T>[] persistent = Array.Empty<Action<T>>();
    private Listeners<Action<T>> runtime = new();

    public List<string> Descriptions { get; } = new();
    public int PersistentCount => persistent.Length;
    public int ListenerCount => runtime.Count;

    /// <summary>A designer-set call that receives the raised value.</summary>
    public void AddPersistent(Action<T> call, string description)
    {
        persistent = EventList.Append(persistent, call);
        Descriptions.Add(description);
    }

    /// <summary>A designer-set call with its own fixed argument: it ignores the raised value.</summary>
    public void AddPersistent(Action call, string description) => AddPersistent(_ => call(), description);

    public void AddListener(Action<T> callback) => runtime.Add(callback);
    public void RemoveListener(Action<T> callback) => runtime.Remove(callback);
    public void RemoveAllListeners() => runtime.Clear();

    public void Invoke(T value)
    {
        var p = persistent;
        for (var i = 0; i < p.Length; i++) p[i](value);
        var first = runtime.First;
        var r = runtime.Rest;
        first?.Invoke(value);
        for (var i = 0; i < r.Length; i++) r[i](value);
    }
}
