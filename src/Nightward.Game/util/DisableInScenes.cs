using Nightward.Game.Core;
using Nightward.Game.Custom;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Scenes;

namespace Nightward.Game.Util;

/// <summary>
/// For a surviving object (music, say): hides it in the listed scenes and, when switchable, moves on to later
/// songs as the story's global checkpoints are reached, without restarting a song that is already right. The
/// song is chosen at every scene load and again the moment one of its two checkpoints is written, so the music
/// turns when the story does, not only at the next door.
/// </summary>
public sealed class DisableInScenes : Behaviour
{
    public string[] scenes = Array.Empty<string>();
    public AudioSource? audioSource;
    public bool switchable;
    [ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads)] public string globalKeyForSongTwo = "";
    [ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads)] public string globalKeyForSongThree = "";
    public AudioClip? songOne;
    public AudioClip? songTwo;
    public AudioClip? songThree;

    private bool subscribed;

    protected override void OnCreate()
    {
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed) Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
        SimpleQuest.Existing?.Checkpoints.OnGlobalCheckpointChanged -= OnGlobalCheckpointChanged;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        var shown = Array.IndexOf(scenes, scene.Name) < 0;
        Utils.ControllActive(Owner, shown);
        // Hidden, it chooses at the next scene where it plays: the quest root is not asked for here (in the
        // preloader that would build it, item table and all, before the first frame).
        if (!switchable || !shown) return;
        // The store drops its listeners when a scene goes away: listen again for this one. Without a quest root
        // (the game shutting down) or before its store is up, the song given with the scene data plays on.
        var checkpoints = SimpleQuest.Instance?.Checkpoints;
        if (checkpoints is null) return;
        checkpoints.OnGlobalCheckpointChanged -= OnGlobalCheckpointChanged;
        checkpoints.OnGlobalCheckpointChanged += OnGlobalCheckpointChanged;
        ChooseSong(checkpoints);
    }

    private void OnGlobalCheckpointChanged(string key, bool value)
    {
        // Hidden, it chooses at the next scene load, where it can start the song too.
        if (!Owner.ActiveInHierarchy) return;
        if (key == globalKeyForSongTwo || key == globalKeyForSongThree) ChooseSong(SimpleQuest.Instance.Checkpoints);
    }

    private void ChooseSong(CheckpointManager checkpoints)
    {
        var song = checkpoints.GetGlobalCheckPoint(globalKeyForSongThree) ? songThree
            : checkpoints.GetGlobalCheckPoint(globalKeyForSongTwo) ? songTwo
            : songOne;
        if (audioSource == null || song == null || audioSource.Clip?.Name == song.Name) return;
        audioSource.Clip = song;
        audioSource.Play();
    }
}
