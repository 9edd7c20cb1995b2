namespace Nightward.Platform.Settings;

/// <summary>Stored settings that live in memory only: for tests, and the base of the file store's cache.</summary>
public class MemorySettings : IStoredSettings
{
    /// <summary>Room for a whole game's keys from the start, so that a key first stored in play does not grow the table then.</summary>
    public const int ReservedKeys = 1024;

    private readonly Dictionary<string, StoredValue> values = new(ReservedKeys, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""));
    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Deleted(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        DeletedAll();
    }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Written(key, value);
    }

    internal void Load(string key, StoredValue value) => values[key] = value;

    private protected virtual void Written(string key, StoredValue value) { }
    private protected virtual void Deleted(string key) { }
    private protected virtual void DeletedAll() { }
}
