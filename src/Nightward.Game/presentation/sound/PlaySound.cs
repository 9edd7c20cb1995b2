using System.Runtime.CompilerServices;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// A named player of random clips: each entry of <see cref="randSounds"/> holds candidate clips, optionally its
/// own channel cycled over <see cref="RandClipInfo.pullSize"/> copies so sounds can overlap, and optionally a rule
/// that never plays the same clip twice in a row. Registered by <see cref="idName"/> for puzzles and locks.
/// </summary>
public sealed partial class PlaySound : Behaviour
{
    private static readonly Dictionary<string, PlaySound> all = new(StringComparer.Ordinal);

    public string idName = "";
    public AudioSource? source;
    public RandClipInfo[] randSounds = Array.Empty<RandClipInfo>();
    [NotDesignerSet] public bool isInited;

    /// <summary>The registered player of that name, or null.</summary>
    public static PlaySound? GetById(string idName) =>
        idName != null && all.TryGetValue(idName, out var p) ? p : null;

    protected override void OnStart() => Init();

    /// <summary>Registers the name and builds the cycled channels; runs once.</summary>
    public void Init()
    {
        if (isInited) return;
        if (idName.Length > 0)
        {
            if (all.ContainsKey(idName)) WarnTaken();
            else all[idName] = this;
        }
        for (var i = 0; i < randSounds.Length; i++)
        {
            var entry = randSounds[i];
            if (entry == null || entry.pullSize <= 1 || entry.source == null) continue;
            entry.sourcePull.Clear();
            for (var n = 0; n < entry.pullSize; n++) entry.sourcePull.Add(CopyOf(entry.source));
        }
        isInited = true;
    }

    // Out of line: the message's texts are made when this first runs, not when the start that may need it does.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WarnTaken() => Runtime.Log.Warning("PlaySound with name '" + idName + "' is now registrated!");

    private static AudioSource CopyOf(AudioSource from)
    {
        var copy = new AudioSource
        {
            OutputGroup = from.OutputGroup,
            Mute = from.Mute,
            PlayOnCreate = from.PlayOnCreate,
            Loop = from.Loop,
            Volume = from.Volume,
            Pitch = from.Pitch,
            StereoPan = from.StereoPan,
            PausesWithGameTime = from.PausesWithGameTime,
        };
        from.Owner.AddComponent(copy);
        return copy;
    }

    /// <summary>Plays one clip drawn from the entry called <paramref name="name"/>; nothing for an unknown name.</summary>
    public void PlayRand(string name)
    {
        Init();
        RandClipInfo? entry = null;
        for (var i = 0; i < randSounds.Length; i++)
        {
            if (randSounds[i] != null && string.Equals(randSounds[i].name, name, StringComparison.Ordinal))
            {
                entry = randSounds[i];
                break;
            }
        }
        if (entry == null) return;

        var channel = entry.source ?? source;
        if (entry.pullSize > 1 && entry.source != null && entry.sourcePull.Count > 0)
        {
            if (entry.sourceNum >= entry.sourcePull.Count) entry.sourceNum = 0;
            channel = entry.sourcePull[entry.sourceNum];
            entry.sourceNum++;
            if (entry.sourceNum >= entry.pullSize) entry.sourceNum = 0;
        }
        if (channel == null) return;

        var clips = entry.clips;
        var low = entry.rollByZero ? 1 : 0;
        if (clips == null || clips.Length <= low) return;
        var index = Runtime.Random.Next(low, clips.Length);

        if (channel.IsPlaying) channel.Stop();
        channel.Clip = clips[index];
        channel.Play();

        if (entry.rollByZero) (clips[0], clips[index]) = (clips[index], clips[0]);
    }

    /// <summary>Stops the player's default channel.</summary>
    public void Stop() => source?.Stop();

    protected override void OnDestroyed()
    {
        if (idName.Length == 0) return;
        if (all.Remove(idName)) return;
        Runtime.Log.Warning("PlaySound with name '" + idName + "' is not registered now!");
    }

    internal static void ResetStatics() => all.Clear();
}
