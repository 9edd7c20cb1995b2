namespace Nightward.Platform.Settings;

/// <summary>Another running game holds the settings file; two writers would corrupt each other's progress.</summary>
public sealed class SettingsInUseException : Exception
{
    public SettingsInUseException(string path)
        : base($"The settings file '{path}' is in use by another running copy of the game. Close it first, or start this one with --settings pointing at another file.")
    {
        Path = path;
    }

    public string Path { get; }
}
