using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward;

/// <summary>Finds the game's content folder and loads its build order, scenes and templates into the runtime.</summary>
public static class GameContent
{
    /// <summary>The content folder: the one given, else content/ next to the game, else the nearest one above it.</summary>
    public static string? FindRoot(string? given)
    {
        if (given != null) return Path.GetFullPath(given);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
            dir = dir.Parent;
        }
        return null;
    }

    public static void Load(Runtime runtime, string? root)
    {
        var folder = FindRoot(root) ?? throw new DirectoryNotFoundException("no content/ folder was found next to the game or above it");
        new ContentLibrary(folder, typeof(Component).Assembly, typeof(Nightward.Game.Core.SimpleQuest).Assembly).Install(runtime);
    }
}
