using Nightward.Platform.Audio;
using Nightward.Platform.Logging;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// The computer's sound output, kept in step with the voices the game plays. One-shot effects play as sounds
/// made once per clip from its samples; music and looping voices are streamed, fed from the clip's samples a
/// piece at a time. With no sound device the game runs silent after one log line.
/// </summary>
public sealed class SoundDevice : IDisposable
{
    /// <summary>Frames in one piece of a stream; two pieces are queued (about 0.17 s at 48 kHz).</summary>
    public const int StreamPiece = 4096;

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<long, Playing> playing = new();
    private readonly List<long> ended = new();
    private readonly List<Playing> draining = new();
    /// <summary>How close to its clip's end a voice must have been seen to count as having run out.</summary>
    private const float EndSlack = 0.15f;
    /// <summary>The longest a sound server was seen to start a sound late; a playing-out voice is dropped after it.</summary>
    private const float MaxDeviceDelay = 3f;
    private readonly float[] piece = new float[StreamPiece * 2];
    private SoundVoice[] mirrored = new SoundVoice[32];
    private int syncStamp;
    private bool open;

    private SoundDevice(bool open) { this.open = open; }

    /// <summary>False when no device could be opened: everything then plays silently.</summary>
    public bool Available => open;
    public int VoiceCount => playing.Count;

    public static SoundDevice Open(LogBook log)
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamPiece);
        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new SoundDevice(true);
        log.Warning("No sound device could be opened; the game runs silent");
        return new SoundDevice(false);
    }

    /// <summary>A device that plays nothing (headless runs, --silent).</summary>
    public static SoundDevice None() => new(false);

    /// <summary>
    /// Makes the device play exactly these voices: new ones start, missing ones stop, the rest follow their
    /// volume, pitch, pan and pause. Streams are fed as they need.
    /// </summary>
    public void Sync(ReadOnlySpan<SoundVoice> voices)
    {
        if (!open) return;
        syncStamp++;
        for (var i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = Start(v);
                if (p == null) continue;
                playing[v.Id] = p;
            }
            p.Stamp = syncStamp;
            // Within a frame or so of its clip's end: if it goes now, it ran out rather than being stopped.
            p.RanToEnd = !v.Loop && v.StartSeconds >= v.Clip.Length - EndSlack;
            if (p.RanToEnd) p.DrainLeft.Restart();
            Follow(p, v);
        }
        ended.Clear();
        foreach (var (id, p) in playing)
            if (p.Stamp != syncStamp) ended.Add(id);
        for (var i = 0; i < ended.Count; i++)
        {
            var p = playing[ended[i]];
            playing.Remove(ended[i]);
            // A voice the game let run to its end plays out here: the device may have started it a little late,
            // and its last moments must not be cut. A voice stopped part-way stops now.
            if (p.RanToEnd && !p.Paused) draining.Add(p);
            else Stop(p);
        }
        foreach (var p in playing.Values)
            if (p.Streamed) Feed(p);
        Drain();
    }

    /// <summary>Plays what the game's audio model plays this frame.</summary>
    public void Mirror(IReadOnlyList<AudioVoice> voices)
    {
        if (!open) return;
        if (mirrored.Length < voices.Count) mirrored = new SoundVoice[Math.Max(voices.Count, mirrored.Length * 2)];
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            mirrored[i] = new SoundVoice(v.Id, v.Clip, v.Gain, v.Pitch, 0f, v.Loop, v.Paused, v.Position);
        }
        Sync(mirrored.AsSpan(0, voices.Count));
    }

    /// <summary>Voices that ran to their end in the game and are still being heard.</summary>
    public int DrainingCount => draining.Count;

    private void Drain()
    {
        for (var i = draining.Count - 1; i >= 0; i--)
        {
            var p = draining[i];
            bool done;
            if (p.Streamed)
            {
                Feed(p);
                done = p.SilentPieces >= 2;
            }
            else done = !Raylib_cs.Raylib.IsSoundPlaying(p.Sound);
            if (!done && p.DrainLeft.Elapsed.TotalSeconds < p.Clip.Length + MaxDeviceDelay) continue;
            Stop(p);
            draining.RemoveAt(i);
        }
    }

    /// <summary>Whether the device still sounds the voice (a one-shot that ran out no longer does).</summary>
    public bool IsSounding(long id)
    {
        if (!open || !playing.TryGetValue(id, out var p)) return false;
        return p.Streamed ? Raylib_cs.Raylib.IsAudioStreamPlaying(p.Stream) : Raylib_cs.Raylib.IsSoundPlaying(p.Sound);
    }

    private Playing? Start(SoundVoice v)
    {
        var clip = v.Clip;
        if (clip.FrameCount == 0 || clip.SampleRate <= 0) return null;
        // A sound plays from its start only; a voice that starts part-way into its clip is streamed from there.
        var p = new Playing(clip) { Streamed = clip.Stream || v.Loop || v.StartSeconds > 0.02f, Loop = v.Loop };
        if (p.Streamed)
        {
            p.Stream = Raylib_cs.Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            p.Position = Math.Clamp((int)(v.StartSeconds * clip.SampleRate), 0, clip.FrameCount - 1);
            Apply(p, v);
            Feed(p);
            Raylib_cs.Raylib.PlayAudioStream(p.Stream);
        }
        else
        {
            p.Sound = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
            Apply(p, v);
            Raylib_cs.Raylib.PlaySound(p.Sound);
        }
        p.Paused = false;
        return p;
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    private static void Follow(Playing p, SoundVoice v)
    {
        if (p.Volume != v.Volume || p.Pitch != v.Pitch || p.Pan != v.Pan) Apply(p, v);
        p.Loop = v.Loop;
        if (v.Paused == p.Paused) return;
        p.Paused = v.Paused;
        if (p.Streamed)
        {
            if (v.Paused) Raylib_cs.Raylib.PauseAudioStream(p.Stream);
            else Raylib_cs.Raylib.ResumeAudioStream(p.Stream);
        }
        else
        {
            if (v.Paused) Raylib_cs.Raylib.PauseSound(p.Sound);
            else Raylib_cs.Raylib.ResumeSound(p.Sound);
        }
    }

    private static void Apply(Playing p, SoundVoice v)
    {
        p.Volume = v.Volume;
        p.Pitch = v.Pitch;
        p.Pan = v.Pan;
        var volume = MathF.Max(0f, v.Volume);
        var pitch = v.Pitch > 0.01f ? v.Pitch : 0.01f;
        // The device's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        var pan = (1f - Math.Clamp(v.Pan, -1f, 1f)) * 0.5f;
        if (p.Streamed)
        {
            Raylib_cs.Raylib.SetAudioStreamVolume(p.Stream, volume);
            Raylib_cs.Raylib.SetAudioStreamPitch(p.Stream, pitch);
            Raylib_cs.Raylib.SetAudioStreamPan(p.Stream, pan);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(p.Sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(p.Sound, pitch);
            Raylib_cs.Raylib.SetSoundPan(p.Sound, pan);
        }
    }

    /// <summary>Fills every piece of the stream the device has finished with.</summary>
    private unsafe void Feed(Playing p)
    {
        var clip = p.Clip;
        var channels = clip.Channels;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(p.Stream))
        {
            var frames = 0;
            var samples = clip.Samples;
            while (frames < StreamPiece)
            {
                if (p.Position >= clip.FrameCount)
                {
                    if (!p.Loop) break;
                    p.Position = 0;
                }
                var take = Math.Min(StreamPiece - frames, clip.FrameCount - p.Position);
                Array.Copy(samples, p.Position * channels, piece, frames * channels, take * channels);
                frames += take;
                p.Position += take;
            }
            if (frames < StreamPiece) Array.Clear(piece, frames * channels, (StreamPiece - frames) * channels);
            if (frames == 0) p.SilentPieces++;
            fixed (float* data = piece) Raylib_cs.Raylib.UpdateAudioStream(p.Stream, data, StreamPiece);
        }
    }

    private static void Stop(Playing p)
    {
        if (p.Streamed)
        {
            Raylib_cs.Raylib.StopAudioStream(p.Stream);
            Raylib_cs.Raylib.UnloadAudioStream(p.Stream);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(p.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(p.Sound);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        foreach (var p in playing.Values) Stop(p);
        playing.Clear();
        foreach (var p in draining) Stop(p);
        draining.Clear();
        foreach (var s in sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        sounds.Clear();
        open = false;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private sealed class Playing
    {
        public Playing(AudioClip clip) { Clip = clip; }
        public AudioClip Clip { get; }
        public bool Streamed;
        public bool Loop;
        public Sound Sound;
        public AudioStream Stream;
        public int Position;
        public float Volume = float.NaN;
        public float Pitch = float.NaN;
        public float Pan = float.NaN;
        public bool Paused;
        public int Stamp;
        public bool RanToEnd;
        public int SilentPieces;
        public readonly System.Diagnostics.Stopwatch DrainLeft = new();
    }
}
