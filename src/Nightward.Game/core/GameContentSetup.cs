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
        library.CodeTemplates.Add(RoomPan.CueTemplate);
        return library;
    }

    /// <summary>
    /// The item table the quest root builds the inventory from: a game without it would play with no items at all.
    /// Throws <see cref="ContentException"/> when the template is missing or holds no inventory at its root.
    /// </summary>
    public static void RequireItemTable(ContentLibrary library)
    {
        var template = library.Template(Interaction.InventoryManager.TemplatePath);
        var file = $"{Path.GetFileName(library.Folder)}/templates/{Interaction.InventoryManager.TemplatePath}.yaml";
        if (template == null)
            throw new ContentException(file, 0, null, null, "the item table is missing: the quest root builds the inventory from this template");
        if (!template.RootHas<Interaction.InventoryManager>())
            throw new ContentException(file, 0, null, null, "the item table's template has no InventoryManager on its root object");
    }
}
