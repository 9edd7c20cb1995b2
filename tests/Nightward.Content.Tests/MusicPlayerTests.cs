using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>
/// The game's music, made once by the preloader and kept: silent in the menu and the comic strip, one song
/// that runs on through every room change, the tenser track the moment the power is back.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MusicPlayerTests : GameStaticsTest
{
    [Fact]
    public void The_music_plays_on_through_room_changes_without_restarting_and_turns_tense_when_the_power_is_back()
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder");
        var library = GameContentSetup.CreateLibrary(folder);
        using var game = new TestGame();
        library.Install(game.Runtime);

        void Load(string scene)
        {
            game.Scenes.LoadSceneNow(scene);
            game.Step();
        }

        Load("Preloader");
        // One player in the whole game, hidden or not.
        Nightward.Platform.Core.SceneObject Player() => Assert.Single(game.Scenes.FindAll<DisableInScenes>(includeInactive: true)).Owner;
        var music = Player();
        Assert.Equal("Music", music.Name);
        var source = music.GetComponent<AudioSource>()!;
        Assert.False(music.ActiveSelf);
        // Hidden, it asks nothing of the quest: the preloader's first frame builds no quest root, item table and all.
        Assert.Null(SimpleQuest.Existing);
        Load("MainMenuVellmont");
        Assert.False(music.ActiveSelf);
        Load("Intro");
        Assert.False(music.ActiveSelf);

        Load("Scene01");
        Assert.True(music.ActiveInHierarchy);
        Assert.True(source.IsPlaying);
        Assert.Equal("music_explore", source.Clip!.Name);
        var voice = source.VoiceId;
        game.StepSeconds(1f);
        var before = source.Time;

        // Every room of the build order after the ward: the same song, the same playback, never a frame silent.
        var rooms = library.BuildOrder.SkipWhile(s => s != "Scene01").Skip(1).TakeWhile(s => s.StartsWith("Scene", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rooms);
        foreach (var room in rooms)
        {
            Load(room);
            Assert.Same(music, Player());
            Assert.True(source.IsPlaying, room);
            Assert.Equal(voice, source.VoiceId);
            Assert.True(source.Time > before, room);
            before = source.Time;
        }

        // The power comes back: the tenser track at once, in the room, and it too runs on through the next door.
        SimpleQuest.Instance.Checkpoints.SetGlobalCheckpoint("PowerBack", true);
        Assert.Equal("music_tense", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        voice = source.VoiceId;
        Load("Scene01");
        Assert.Equal("music_tense", source.Clip!.Name);
        Assert.Equal(voice, source.VoiceId);

        Load("Final");
        Assert.False(music.ActiveSelf);
        Assert.False(source.IsPlaying);
    }
}
