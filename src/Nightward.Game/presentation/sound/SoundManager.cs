using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Scenes;

namespace Nightward.Game.Presentation;

/// <summary>
/// Plays clips on a pool of reusable channels: at most <see cref="maxSoundDuplicates"/> channels per clip, a
/// numeric id per channel to stop it later, pausable channels held while the time scale is 0, and silence on
/// every scene unload. Lives on a scene object of its own that survives scene changes.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    public const string ObjectName = "SoundManager";

    private static SoundManager? _instance;

    public int maxSoundDuplicates = 3;

    private readonly Dictionary<AudioClip, List<Source>> dictSources = new();
    // Clips in the order they were first played since the map was last emptied: the map's order.
    private readonly List<AudioClip> clipOrder = new();
    private readonly List<Source> idleSources = new();
    // Channel lists of clips no longer in the map, kept for the next clips played.
    private readonly List<List<Source>> spareLists = new();
    private bool sourcesPausedByTimescale;
    private bool registered;

    /// <summary>The registered service: else the first one in the loaded scenes, else a new "SoundManager" object.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = null;
            var found = Runtime.Current.Scenes.FindFirst<SoundManager>(includeInactive: true);
            if (found != null && !found.IsDestroyed)
            {
                found.Register();
                return found;
            }
            var made = new SceneObject(ObjectName).AddComponent<SoundManager>();
            made.Register();
            return made;
        }
    }

    /// <summary>Clips a room plays through the service that it is given room for at the start.</summary>
    public const int ClipsAtOnce = 16;

    /// <summary>
    /// Makes the service, if there is none yet, with room for a room's clips and a first idle channel: done as the
    /// game's interface is set up, behind the first load's fade, so the first pick-up in play makes nothing.
    /// </summary>
    public static void PrepareService()
    {
        var manager = Instance;
        manager.dictSources.EnsureCapacity(ClipsAtOnce);
        manager.clipOrder.EnsureCapacity(ClipsAtOnce);
        manager.idleSources.EnsureCapacity(ClipsAtOnce);
        manager.spareLists.EnsureCapacity(ClipsAtOnce);
        while (manager.spareLists.Count < ClipsAtOnce) manager.spareLists.Add(new List<Source>(manager.maxSoundDuplicates));
        if (manager.idleSources.Count == 0 && manager.clipOrder.Count == 0) manager.SetIdle(manager.MakeSource());
    }

    /// <summary>Idle channels, for inspection.</summary>
    public int IdleCount => idleSources.Count;

    /// <summary>Clips that hold a channel list, in map order.</summary>
    public IReadOnlyList<AudioClip> PlayedClips => clipOrder;

    /// <summary>The channels of a clip (playing, paused or finished); empty when it has none.</summary>
    public IReadOnlyList<Source> SourcesOf(AudioClip clip) =>
        dictSources.TryGetValue(clip, out var list) ? list : Array.Empty<Source>();

    protected override void OnCreate()
    {
        if (_instance is { IsDestroyed: false } && _instance != this) return;
        Register();
    }

    private void Register()
    {
        _instance = this;
        if (registered) return;
        registered = true;
        Owner.MarkSurvivesSceneChanges();
        Runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroyed()
    {
        if (registered) Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
        registered = false;
        if (_instance == this) _instance = null;
    }

    private void OnSceneUnloaded(Scene scene) => StopAllSounds(true);

    /// <summary>
    /// Plays the clip on a channel of its own; returns the channel's id, or 0 when the clip already holds
    /// <see cref="maxSoundDuplicates"/> channels that all still sound. A pausable playback started while the
    /// time scale is 0 waits until time runs again.
    /// </summary>
    public long Play(AudioClip clip, float volume = 1f, bool loop = false, bool pauseOnZeroTimescale = true)
    {
        if (!dictSources.TryGetValue(clip, out var list))
        {
            list = TakeSpareList();
            dictSources.Add(clip, list);
            clipOrder.Add(clip);
        }
        Source? chosen = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsPlayed) continue;
            chosen = list[i];
            break;
        }
        if (chosen == null)
        {
            if (list.Count >= maxSoundDuplicates) return 0;
            chosen = GetIdleSource();
            list.Add(chosen);
        }
        chosen.pauseOnZeroTimeScale = pauseOnZeroTimescale;
        // A channel made before the mixer listener was there joins the effects group as soon as there is one.
        chosen.source.OutputGroup ??= SoundRouting.SoundsGroupOrNone();
        chosen.source.Clip = clip;
        chosen.source.Volume = volume;
        chosen.source.Loop = loop;
        chosen.Play();
        if (pauseOnZeroTimescale && Runtime.Time.Scale == 0f) chosen.Pause();
        return chosen.id;
    }

    /// <summary>Stops every channel of the clip and returns them to the idle pool.</summary>
    public void StopAll(AudioClip clip)
    {
        if (!dictSources.TryGetValue(clip, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Stop();
            SetIdle(list[i]);
        }
        list.Clear();
    }

    /// <summary>Stops the channel with that id and returns it to the idle pool; false when there is none.</summary>
    public bool Stop(long sourceId)
    {
        var s = FindSourceById(sourceId);
        if (s == null) return false;
        s.Stop();
        for (var i = 0; i < clipOrder.Count; i++)
            if (dictSources[clipOrder[i]].Remove(s)) break;
        SetIdle(s);
        return true;
    }

    /// <summary>Stops every channel; with <paramref name="clear"/> every channel also becomes idle and the map empties.</summary>
    public void StopAllSounds(bool clear)
    {
        for (var c = 0; c < clipOrder.Count; c++)
        {
            var list = dictSources[clipOrder[c]];
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Stop();
                if (clear) SetIdle(list[i]);
            }
        }
        if (!clear) return;
        for (var c = 0; c < clipOrder.Count; c++)
        {
            var list = dictSources[clipOrder[c]];
            list.Clear();
            spareLists.Add(list);
        }
        dictSources.Clear();
        clipOrder.Clear();
    }

    private List<Source> TakeSpareList()
    {
        if (spareLists.Count == 0) return new List<Source>();
        var list = spareLists[^1];
        spareLists.RemoveAt(spareLists.Count - 1);
        return list;
    }

    /// <summary>The channel with that id, searching the clips in map order; null when there is none.</summary>
    public Source? FindSourceById(long sourceId)
    {
        for (var c = 0; c < clipOrder.Count; c++)
        {
            var list = dictSources[clipOrder[c]];
            for (var i = 0; i < list.Count; i++)
                if (list[i].id == sourceId) return list[i];
        }
        return null;
    }

    internal void SetIdle(Source source)
    {
        idleSources.Add(source);
        source.source.Clip = null;
        source.source.Enabled = false;
        source.paused = false;
    }

    internal Source GetIdleSource()
    {
        if (idleSources.Count > 0)
        {
            var last = idleSources[^1];
            idleSources.RemoveAt(idleSources.Count - 1);
            last.source.Enabled = true;
            return last;
        }
        for (var c = 0; c < clipOrder.Count; c++)
        {
            var list = dictSources[clipOrder[c]];
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].source.IsPlaying) continue;
                // A paused channel counts as free here: its held sound is given up.
                var taken = list[i];
                list.RemoveAt(i);
                taken.paused = false;
                return taken;
            }
        }
        return MakeSource();
    }

    private Source MakeSource()
    {
        var audio = new AudioSource { PlayOnCreate = false, OutputGroup = SoundRouting.SoundsGroupOrNone() };
        Owner.AddComponent(audio);
        return new Source(audio);
    }

    protected override void OnFrame()
    {
        var frozen = Runtime.Time.Scale == 0f;
        if (!sourcesPausedByTimescale && frozen)
        {
            sourcesPausedByTimescale = true;
            ForEachPausable(pause: true);
        }
        else if (sourcesPausedByTimescale && !frozen)
        {
            sourcesPausedByTimescale = false;
            ForEachPausable(pause: false);
        }
    }

    private void ForEachPausable(bool pause)
    {
        for (var c = 0; c < clipOrder.Count; c++)
        {
            var list = dictSources[clipOrder[c]];
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (!s.pauseOnZeroTimeScale || s.IsPlayed) continue;
                if (pause) s.Pause();
                else s.Unpause();
            }
        }
    }

    internal static void ResetStatics()
    {
        _instance = null;
        Source.LastSourceId = 0;
    }
}
