namespace Nightward.Platform.Events;

/// <summary>
/// The callbacks code adds to an event list at run time, in the order added. The first is held on its own, so a
/// list that gets one listener in play (a lock's digit listening to its swipe area) makes no array for it; more go
/// in an array copied on each change, so a raise that is running keeps the callbacks it started with.
/// </summary>
internal struct Listeners<TDelegate> where TDelegate : Delegate
{
    /// <summary>The first callback; null only when there are none.</summary>
    public TDelegate? First;

    /// <summary>The callbacks after the first, never changed in place.</summary>
    public TDelegate[] Rest;

    public Listeners() => Rest = Array.Empty<TDelegate>();

    public readonly int Count => First == null ? 0 : 1 + Rest.Length;

    public void Add(TDelegate callback)
    {
        if (First == null) First = callback;
        else Rest = EventList.Append(Rest, callback);
    }

    /// <summary>Removes the last added callback equal to <paramref name="callback"/>, if any.</summary>
    public void Remove(TDelegate callback)
    {
        var rest = EventList.Without(Rest, callback);
        if (!ReferenceEquals(rest, Rest))
        {
            Rest = rest;
            return;
        }
        if (First == null || !First.Equals(callback)) return;
        if (Rest.Length == 0)
        {
            First = null;
            return;
        }
        First = Rest[0];
        Rest = Rest[1..];
    }

    public void Clear()
    {
        First = null;
        Rest = Array.Empty<TDelegate>();
    }
}
