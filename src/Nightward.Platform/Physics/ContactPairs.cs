using System.Runtime.InteropServices;
using Nightward.Platform.Core;

namespace Nightward.Platform.Physics;

/// <summary>
/// The overlapping pairs of one kind of collider, kept from step to step, and the enter and exit events that
/// changes between steps produce. A step marks every pair it still finds; the pairs it did not find have ended.
/// </summary>
internal sealed class ContactPairs<T> where T : Component
{
    private struct Pair
    {
        public long Key;
        public T A;
        public T B;
        public int Stamp;
    }

    private readonly List<Pair> pairs = new();
    private readonly Dictionary<long, int> indexOf = new();
    private int stamp;

    /// <summary>Events waiting to be delivered, in the order they happened.</summary>
    public readonly List<ContactEvent<T>> Events = new();

    public int Count => pairs.Count;

    /// <summary>Room for this many pairs and their events at once, so that the first contacts in play grow nothing.</summary>
    public void Reserve(int count)
    {
        pairs.EnsureCapacity(count);
        indexOf.EnsureCapacity(count);
        Events.EnsureCapacity(count);
    }

    public static long KeyOf(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    public void BeginStep() => stamp++;

    /// <summary>True when the pair was already marked in this step (no need to test it again).</summary>
    public bool SeenThisStep(long key) => indexOf.TryGetValue(key, out var i) && pairs[i].Stamp == stamp;

    /// <summary>Marks an overlapping pair; a pair not seen before makes an enter event.</summary>
    public void Mark(long key, T a, T b)
    {
        if (indexOf.TryGetValue(key, out var i))
        {
            CollectionsMarshal.AsSpan(pairs)[i].Stamp = stamp;
            return;
        }
        indexOf[key] = pairs.Count;
        pairs.Add(new Pair { Key = key, A = a, B = b, Stamp = stamp });
        Events.Add(new ContactEvent<T>(a, b, true));
    }

    /// <summary>Ends every pair that the step did not mark.</summary>
    public void EndStep()
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
            if (pairs[i].Stamp != stamp) End(i);
    }

    /// <summary>Ends every pair that <paramref name="c"/> is part of (it left the world).</summary>
    public void EndAllWith(T c)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
            if (pairs[i].A == c || pairs[i].B == c) End(i);
    }

    private void End(int i)
    {
        var p = pairs[i];
        Events.Add(new ContactEvent<T>(p.A, p.B, false));
        indexOf.Remove(p.Key);
        var last = pairs.Count - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            indexOf[pairs[i].Key] = i;
        }
        pairs.RemoveAt(last);
    }
}

internal readonly record struct ContactEvent<T>(T A, T B, bool Enter);
