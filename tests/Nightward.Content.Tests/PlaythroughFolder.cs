using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Content.Tests;

/// <summary>A throw-away folder for a played game's settings file and any script written for the test.</summary>
public abstract class PlaythroughFolder : IDisposable
{
    protected PlaythroughFolder() => Directory.CreateDirectory(Folder);

    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "nightward-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>The settings file the played game uses: fresh for every test.</summary>
    protected string Settings => Path.Combine(Folder, "settings.db");

    protected SqliteSettings OpenSettings() => SqliteSettings.Open(Settings, new LogBook());

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
