using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>The game's own content folder: every file parses, every reference and binding resolves.</summary>
public sealed class EveryContentFileTests
{
    private static ContentLibrary GameLibrary()
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);
        return new ContentLibrary(folder, typeof(Nightward.Platform.Core.Component).Assembly, GameAssembly());
    }

    private static System.Reflection.Assembly GameAssembly() =>
        System.Reflection.Assembly.Load("Nightward.Game");

    [Fact]
    public void Every_designer_set_field_of_the_game_and_platform_can_be_written_in_scene_data()
    {
        Assert.Empty(GameLibrary().UnsettableFields());
    }

    [Fact]
    public void Every_scene_template_sprite_sound_and_table_loads()
    {
        using var game = new TestGame();
        // Loaded as the game loads it, with the game's own kinds of keyed values (mixers, localised terms).
        var library = Nightward.GameContent.Load(game.Runtime, ContentLibrary.FindFolder());
        library.CheckAll();
        Assert.NotEmpty(library.BuildOrder);
        Assert.True(library.Localisation.Languages.Count >= 2, "at least two languages");
        foreach (var name in library.BuildOrder)
        {
            game.Scenes.LoadSceneNow(name);
            Assert.Equal(name, game.ActiveScene.Name);
            game.Step();
        }
        foreach (var path in library.TemplatePaths)
        {
            var made = game.Runtime.Templates.Get(path)!.Instantiate();
            // A persistent template ("UI") already alive from the scenes above lets its second copy go at once.
            Assert.False(made.IsDestroyed && made.GetComponent<Nightward.Game.Core.PersistSceneObject>() == null);
            made.Destroy();
        }
        game.Step();
    }
}
