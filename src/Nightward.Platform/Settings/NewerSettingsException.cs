namespace Nightward.Platform.Settings;

/// <summary>The settings file was written by a newer version of the game and even reading it failed: it is left as it is.</summary>
public sealed class NewerSettingsException : Exception
{
    public NewerSettingsException(string path, string writtenBy, string why)
        : base($"The settings file '{path}' was written by Nightward {writtenBy}, a newer version, and this one cannot read it ({why}). It is left as it is: play the newer version, or start this one with --settings pointing at another file.")
    {
        Path = path;
    }

    public string Path { get; }
}
