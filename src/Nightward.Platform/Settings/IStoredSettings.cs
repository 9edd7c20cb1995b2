namespace Nightward.Platform.Settings;

/// <summary>
/// The persistent key-value store of int, float and string values. A value is written the moment it is set.
/// Reading a key as another type than it was stored with gives the default.
/// </summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// Writes the text of these characters, as <see cref="SetString(string, string)"/> writes a string, without
    /// making a string of them; <see cref="GetString"/> gives the text as a string afterwards. The text already
    /// stored writes nothing.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    IReadOnlyCollection<string> Keys { get; }
}
