using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// Switched-off objects of one kind, kept in the room for the next use (the one-shot voices, the clip-list
/// players): topped up as the room is prepared, taken in play, given back when done. Those of another room (or
/// game) are let go as they are met.
/// </summary>
internal sealed class RoomPool<T> where T : Component
{
    private readonly List<T> idle = new();

    public void GiveBack(T item) => idle.Add(item);

    /// <summary>Makes new ones until the running room has <paramref name="count"/> waiting.</summary>
    public void TopUp(int count, Func<T> make)
    {
        var room = Runtime.Current.Scenes.ActiveScene;
        var ready = 0;
        for (var i = 0; i < idle.Count; i++)
            if (idle[i].Owner.Scene == room && !idle[i].Owner.IsDestroyed) ready++;
        for (; ready < count; ready++) idle.Add(make());
    }

    /// <summary>A waiting one of the running room, or null; the others met on the way are let go.</summary>
    public T? Take()
    {
        var room = Runtime.Current.Scenes.ActiveScene;
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var item = idle[i];
            idle.RemoveAt(i);
            if (!item.IsDestroyed && !item.Owner.IsDestroyed && item.Owner.Scene == room && !item.Owner.ActiveSelf) return item;
        }
        return null;
    }
}
