using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.TestKit;
using ContentCheck = Nightward.ContentCheck;

namespace Nightward.Content.Tests;

/// <summary>The game's own content folder: every file parses, every reference and binding resolves.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EveryContentFileTests : GameStaticsTest
{
    /// <summary>The game's content folder as the game loads it.</summary>
    private static ContentLibrary GameLibrary()
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);
        return GameContentSetup.CreateLibrary(folder);
    }

    [Fact]
    public void Every_designer_set_field_of_the_game_and_platform_can_be_written_in_scene_data()
    {
        Assert.Empty(GameLibrary().UnsettableFields());
    }

    [Fact]
    public void Every_scene_template_sprite_sound_and_table_loads()
    {
        var folder = ContentLibrary.FindFolder()!;
        var problems = ContentCheck.Run(folder);
        Assert.True(problems.Errors.Count == 0, string.Join("\n", problems.Lines().Prepend(problems.Summary)));
        var library = GameLibrary();
        library.Load();
        Assert.NotEmpty(library.BuildOrder);
        Assert.True(library.Localisation.Languages.Count >= 2, "at least two languages");
        using var game = new TestGame();
        library.Install(game.Runtime);
        foreach (var name in library.BuildOrder)
        {
            game.Scenes.LoadSceneNow(name);
            Assert.Equal(name, game.ActiveScene.Name);
            game.Step();
        }
        foreach (var path in library.TemplatePaths)
        {
            // A template that needs parameter values is made by its instances in the scenes above.
            if (library.Template(path)!.HasRequiredParameters) continue;
            var made = game.Runtime.Templates.Get(path)!.Instantiate();
            // A persistent template ("UI") already alive from the scenes above lets its second copy go at once.
            Assert.False(made.IsDestroyed && made.GetComponent<PersistSceneObject>() == null);
            made.Destroy();
        }
        game.Step();
    }
    [Fact]
    public void No_sound_of_the_game_clips()
    {
        // A mix that goes past full scale is cut flat at 1: it crackles. The recipe's volume is the place to fix it.
        var library = GameLibrary().Load();
        var folder = Path.Combine(ContentLibrary.FindFolder()!, "sounds");
        var clipping = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.yaml").Order(StringComparer.Ordinal))
        {
            var key = Path.GetFileNameWithoutExtension(file);
            var samples = library.GetClip(key).Samples;
            var cut = samples.Count(s => MathF.Abs(s) >= 1f);
            if (cut > 0) clipping.Add($"{key}: {cut} of {samples.Length} samples at full scale");
        }
        Assert.True(clipping.Count == 0, string.Join("\n", clipping));
    }
}
