using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests;

/// <summary>A throw-away content folder for scenes written as the designers write them; deleted when disposed.</summary>
public sealed class SceneDataFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "nightward-scenes-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a file of the folder, its sub-folders made as needed.</summary>
    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The game's content library over this folder, installed in the running game.</summary>
    public ContentLibrary Install(Runtime runtime)
    {
        var library = GameContentSetup.CreateLibrary(Root);
        library.Install(runtime);
        return library;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
