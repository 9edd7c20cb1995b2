namespace Nightward.Platform.Settings;

/// <summary>The settings path cannot be a settings file at all (a folder, a name too long, a folder that cannot be written).</summary>
public sealed class SettingsPathException : Exception
{
    public SettingsPathException(string path, string what, Exception? inner = null)
        : base($"The settings path '{path}' cannot be used: {what}. Start the game with --settings pointing at a file in a folder you can write.", inner)
    {
        Path = path;
    }

    public string Path { get; }
}

/// <summary>
/// The settings file is there but cannot be written: it is read-only, or another program holds a lock on it. Said
/// at the start, before any progress would be lost at the first write.
/// </summary>
public sealed class SettingsNotWritableException : Exception
{
    public SettingsNotWritableException(string path, string why, Exception? inner = null)
        : base($"The settings file '{path}' cannot be written: {why}; the game would save nothing. Make it writable (or close the program that holds it), or start the game with --settings pointing at another file.", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
