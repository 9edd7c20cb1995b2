using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nightward.Platform.Settings;

/// <summary>Stored settings that live in memory only: for tests, and the base of the file store's cache.</summary>
public class MemorySettings : IStoredSettings
{
    /// <summary>Room for a whole game's keys from the start, so that a key first stored in play does not grow the table then.</summary>
    public const int ReservedKeys = 1024;

    private readonly Dictionary<string, StoredValue> values = new(ReservedKeys, StringComparer.Ordinal);
    private readonly TextRooms rooms = new();

    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;

    /// <summary>A text written from characters becomes a string here, at its first reading, and is kept as one.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (Unsafe.IsNullRef(ref v) || v.Kind != StoredKind.String) return defaultValue;
        return v.Text ??= new string(v.Chars);
    }

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""));

    /// <summary>
    /// Copies the characters into the key's room (a new one when they do not fit), so no string is made; the same
    /// text as stored writes nothing.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot.IsText(value)) return;
        if (slot.Room == null || slot.RoomSize < value.Length) rooms.Take(value.Length, ref slot);
        value.CopyTo(slot.Room.AsSpan(slot.RoomStart, value.Length));
        slot.Kind = StoredKind.String;
        slot.Int = 0;
        slot.Float = 0;
        slot.Text = null;
        slot.InRoom = true;
        slot.Length = value.Length;
        Written(key, slot);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Deleted(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        rooms.Clear();
        DeletedAll();
    }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot.SameAs(value)) return;
        // The key keeps its room for a text written from characters later.
        value.Room = slot.Room;
        value.RoomStart = slot.RoomStart;
        value.RoomSize = slot.RoomSize;
        slot = value;
        Written(key, value);
    }

    internal void Load(string key, StoredValue value) => values[key] = value;

    private protected virtual void Written(string key, in StoredValue value) { }
    private protected virtual void Deleted(string key) { }
    private protected virtual void DeletedAll() { }
}
