using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays a list of clips one after another, each given its full length of game time, then is done: its scene
/// object is switched off and kept in the room for the next list (unless <see cref="blockDestroying"/> is set, when
/// it stays as it is). A room whose components play lists gets its processes at its load, so a list played in play
/// costs no new objects; the room's processes go with the room.
/// </summary>
public sealed class SoundProcess : Behaviour
{
    public const string ObjectName = "SoundProcess";

    /// <summary>Processes a room that plays clip lists is given at its load.</summary>
    public const int ProcessesAtLoad = 4;

    // The thread's running game's (see Runtime.Current): one pool per thread.
    [ThreadStatic] private static RoomPool<SoundProcess>? idle;

    private static RoomPool<SoundProcess> Idle => idle ??= new RoomPool<SoundProcess>();

    public AudioSource? source;
    /// <summary>The clips, shared with whoever supplied them.</summary>
    public List<AudioClip> clipList = new();
    public bool blockDestroying;

    private PlayBody? body;

    /// <summary>Plays the list from its first clip, on a recycled routine; a list still playing stops first.</summary>
    public void StartSoundProcess()
    {
        StopAllRoutines();
        RunRoutine((body ??= new PlayBody(this)).Restarted());
    }

    /// <summary>
    /// Clip-list playback: a process of the room (switched on, or made when none is free) with its audio source
    /// playing <paramref name="sounds"/> in order; routed to the effects group when <paramref name="routeToSounds"/>,
    /// else unrouted. Nothing for an empty list; returns the process.
    /// </summary>
    public static SoundProcess? PlayList(List<AudioClip>? sounds, bool routeToSounds)
    {
        if (sounds == null || sounds.Count == 0) return null;
        var process = Idle.Take() ?? Make();
        var audio = process.source!;
        audio.Stop();
        audio.Clip = null;
        audio.OutputGroup = routeToSounds ? SoundRouting.SoundsGroupOrNone() : null;
        process.clipList = sounds;
        process.blockDestroying = false;
        process.Owner.SetActive(true);
        process.StartSoundProcess();
        return process;
    }

    /// <summary>
    /// Makes the room's processes (switched off, waiting) and the timed waits of <paramref name="sounds"/>, behind the
    /// fade of its load: called by the room's components that play clip lists as the room is prepared.
    /// </summary>
    public static void PrepareRoom(List<AudioClip>? sounds)
    {
        if (sounds == null || sounds.Count == 0) return;
        for (var i = 0; i < sounds.Count; i++) _ = WaitSeconds.For(sounds[i]?.Length ?? 0f);
        Idle.TopUp(ProcessesAtLoad, Make);
    }

    /// <summary>A new process, switched off until it is given a list.</summary>
    private static SoundProcess Make()
    {
        var obj = new SceneObject(ObjectName);
        obj.SetActive(false);
        var process = obj.AddComponent<SoundProcess>();
        var audio = new AudioSource { PlayOnCreate = false };
        obj.AddComponent(audio);
        process.source = audio;
        process.body = new PlayBody(process);
        return process;
    }

    private void Done()
    {
        if (blockDestroying) return;
        source?.Stop();
        Owner.SetActive(false);
        Idle.GiveBack(this);
    }

    internal static void ResetStatics() => idle = null;

    // The list's playback, kept by its process and wound back for every list.
    private sealed class PlayBody(SoundProcess process) : RoutineBody
    {
        protected override bool Step(int stretch)
        {
            var list = process.clipList;
            if (stretch < list.Count)
            {
                var clip = list[stretch];
                var audio = process.source;
                if (audio != null && clip != null)
                {
                    audio.Clip = clip;
                    audio.Play();
                }
                return Yield(WaitSeconds.For(clip?.Length ?? 0f));
            }
            process.Done();
            return false;
        }
    }
}
