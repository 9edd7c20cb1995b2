using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward;

/// <summary>Finds the game's content folder and installs its build order, scenes and templates in the runtime.</summary>
public static class GameContent
{
    /// <summary>
    /// Loads the content folder given (else the nearest content/ with a build order next to the game or above it).
    /// Throws <see cref="ContentException"/> naming the file, line and field of the first fault.
    /// </summary>
    public static ContentLibrary Load(Runtime runtime, string? folder)
    {
        var root = folder != null ? Path.GetFullPath(folder) : ContentLibrary.FindFolder();
        if (root == null)
            throw new DirectoryNotFoundException($"no content folder (content/ with a build-order.yaml) was found next to the game or above {AppContext.BaseDirectory}");
        if (!File.Exists(Path.Combine(root, "build-order.yaml")))
            throw new FileNotFoundException($"the content folder '{root}' has no build-order.yaml");
        var library = Nightward.Game.Core.GameContentSetup.CreateLibrary(root);
        library.Install(runtime);
        Nightward.Game.Ads.AdvertisingLook.Apply(runtime, library);
        return library;
    }
}
