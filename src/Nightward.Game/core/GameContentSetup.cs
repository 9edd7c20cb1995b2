using Nightward.Game.Presentation;
using Nightward.Platform.Content;

namespace Nightward.Game.Core;

/// <summary>
/// The game's own kinds of keyed values for scene data (mixers and mixer groups by name), registered with a content
/// library before its scenes are loaded. The executable and the content tests both go through here.
/// </summary>
public static class GameContentSetup
{
    /// <summary>A library over <paramref name="folder"/> that knows the platform's and the game's components.</summary>
    public static ContentLibrary CreateLibrary(string folder)
    {
        var library = new ContentLibrary(folder, typeof(Platform.Core.Component).Assembly, typeof(GameContentSetup).Assembly);
        GameMixer.RegisterContentKinds(library);
        return library;
    }
}
