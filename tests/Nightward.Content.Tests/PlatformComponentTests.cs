/*
 * Fills test games from small content folders and checks what reaches the platform's components
 * and localisation. A test writes its content files, builds a library from the folder and installs
 * it in the game's runtime, and only then loads a scene by name. Mixers and registered kinds are
 * put in place before the load, because the names in scene data are resolved while the scene
 * loads. xUnit creates a new instance for each test, so no content is shared between them, and
 * Dispose releases the folder afterwards.
 */
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>The platform's own components and services filled from content: renderers, sound sources, texts.</summary>
public sealed class PlatformComponentTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_sound_source_gets_its_clip_and_mixer_group_and_a_renderer_its_sprite()
    {
        content.Write("sprites/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"/>""")
            .Write("sounds/hum.yaml", "layers: [ { wave: saw, frequency: 55, length: 0.5 } ]")
            .Scene("Room", """
                objects:
                  - name: Lamp
                    components:
                      - SpriteRenderer: { sprite: dot, color: "#102030" }
                      - AudioSource: { clip: hum, loop: true, volume: 0.5, outputGroup: "Main:snd", playOnCreate: false }
                """);
        using var game = new TestGame();
        // The mixer and its group have to exist before the scene is loaded: "Main:snd" is looked
        // up among the game's mixers as group snd of mixer Main.
        var mixer = game.Runtime.Audio.AddMixer(new AudioMixer("Main"));
        var snd = mixer.AddGroup("snd");
        var library = content.Library();
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("Room");
        var lamp = game.ActiveScene.GetRoot(0);
        var source = lamp.GetComponent<AudioSource>()!;
        Assert.Equal(("hum", true, 0.5f), (source.Clip!.Name, source.Loop, source.Volume));
        Assert.Same(snd, source.OutputGroup);
        Assert.False(source.IsPlaying);
        Assert.Equal("dot", lamp.GetComponent<SpriteRenderer>()!.sprite!.Name);
    }

    [Fact]
    public void A_missing_mixer_group_is_a_load_error()
    {
        content.Write("sounds/hum.yaml", "layers: [ { wave: saw, frequency: 55, length: 0.5 } ]")
            .Scene("Room", "objects:\n  - name: Lamp\n    components:\n      - AudioSource: { outputGroup: snd }");
        // The load itself is expected to throw, so Dispose is reached only when no error comes, to
        // release the game before the assertion fails.
        var e = Assert.Throws<ContentException>(() => content.Start("Room").game.Dispose());
        // The line is that of the component in the scene text: objects is 1, name 2, components 3
        // and AudioSource 4.
        Assert.Equal("content/scenes/Room.yaml:4: field 'outputGroup' of AudioSource: no mixer group 'snd' in the game's mixers", e.Message);
    }

    [Fact]
    public void A_kind_registered_by_code_wins_over_the_built_in_way_of_naming_the_type()
    {
        content.Scene("Room", "objects:\n  - name: Lamp\n    components:\n      - AudioSource: { outputGroup: quiet }");
        var own = new AudioMixer("Own").AddGroup("hush");
        var library = content.Library();
        // This test adds no mixer to the game, so only this function can supply the group. It
        // answers null for keys it does not know.
        library.RegisterKeyedKind("mixer group", k => k == "quiet" ? own : null);
        using var game = new TestGame();
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("Room");
        Assert.Same(own, game.ActiveScene.GetRoot(0).GetComponent<AudioSource>()!.OutputGroup);
    }

    [Fact]
    public void The_tables_reach_the_games_localisation_in_every_language()
    {
        content.Write("localisation/en.yaml", "Locked: \"Locked.\"\nDark: \"Too dark.\"")
            .Write("localisation/ru.yaml", "Locked: \"Заперто.\"\nDark: \"Слишком темно.\"");
        using var game = new TestGame();
        content.Library().Install(game.Runtime);
        var loc = game.Runtime.Localization;
        // Sorted first, so the test does not depend on the order in which the languages are
        // listed.
        Assert.Equal(new[] { "en", "ru" }, loc.Languages.OrderBy(l => l));
        loc.CurrentLanguage = "ru";
        Assert.Equal("Заперто.", loc.Get("Locked"));
        loc.CurrentLanguage = "en";
        Assert.Equal("Too dark.", loc.Get("Dark"));
    }
}
