using Nightward.Game.Core;
using Nightward.Game.Custom;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Scenes;

namespace Nightward.Game.Util;

/// <summary>
/// For a surviving object (music, say): hides it in the listed scenes and, when switchable, moves on to later
/// songs as the story's global checkpoints are reached, without restarting a song that is already right.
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
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        Utils.ControllActive(Owner, Array.IndexOf(scenes, scene.Name) < 0);
        if (!switchable) return;
        var checkpoints = SimpleQuest.Instance.Checkpoints;
        var song = checkpoints.GetGlobalCheckPoint(globalKeyForSongThree) ? songThree
            : checkpoints.GetGlobalCheckPoint(globalKeyForSongTwo) ? songTwo
            : songOne;
        if (audioSource == null || song == null || audioSource.Clip?.Name == song.Name) return;
        audioSource.Clip = song;
        audioSource.Play();
    }
}
