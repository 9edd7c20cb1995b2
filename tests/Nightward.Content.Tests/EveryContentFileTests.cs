using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>The game's own content folder: every file parses, every reference and binding resolves.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EveryContentFileTests : GameStaticsTest
{
    /// <summary>The game's content folder as the game loads it: its components, terms and mixer groups.</summary>
    private static ContentLibrary GameLibrary(TestGame game)
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);
        var library = new ContentLibrary(folder, typeof(SimpleQuest).Assembly);
        LocalizedString.RegisterContentKind(library);
        GameMixer.RegisterContentKinds(library, game.Runtime);
        return library;
    }

    [Fact]
    public void Every_designer_set_field_of_the_game_and_platform_can_be_written_in_scene_data()
    {
        using var game = new TestGame();
        Assert.Empty(GameLibrary(game).UnsettableFields());
    }

    [Fact]
    public void Every_scene_template_sprite_sound_and_table_loads()
    {
        using var game = new TestGame();
        var library = GameLibrary(game);
        library.CheckAll();
        Assert.NotEmpty(library.BuildOrder);
        Assert.True(library.Localisation.Languages.Count >= 2, "at least two languages");
        library.Install(game.Runtime);
        foreach (var name in library.BuildOrder)
        {
            game.Scenes.LoadSceneNow(name);
            Assert.Equal(name, game.ActiveScene.Name);
            game.Step();
        }
        foreach (var path in library.TemplatePaths)
        {
            var made = game.Runtime.Templates.Get(path)!.Instantiate();
            Assert.False(made.IsDestroyed);
            made.Destroy();
        }
        game.Step();
    }
}
