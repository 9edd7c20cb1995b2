/*
 * Reads the YAML tree of one sound file into overall settings and a list of SoundLayer objects,
 * which SoundSynthesiser.Render later turns into samples. Read walks the top keys and hands each
 * entry under layers to ReadLayer, which starts from the SoundLayer defaults and overwrites what
 * the file sets. Small readers turn a single value into a number, waveform, pitch or melody, and
 * throw an error built from the FieldSite when it does not fit. The recipe is returned only once
 * the whole tree has been read, so a failed read hands back nothing half-filled.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// A sound described as layers of simple voices, content/sounds/&lt;key&gt;.yaml:
/// <code>
/// volume: 0.8          # overall gain
/// length: 1.0          # optional; otherwise until the last layer ends
/// stream: false        # true for music, which the device is fed in pieces
/// layers:
///   - wave: saw        # sine, square, saw, triangle or noise
///     frequency: 110   # Hz, or a note name such as A2
///     sweepTo: 55      # pitch sweep over the layer
///     start: 0
///     length: 0.5
///     volume: 0.6
///     attack: 0.01
///     decay: 0.1
///     sustain: 0.7
///     release: 0.2
///     lowpass: 900     # one-pole filters, cut-off in Hz
///     highpass: 40
///     tremolo: { rate: 5, depth: 0.3 }
///     vibrato: { rate: 6, depth: 0.01 }
///     repeat: 4        # soundings, every 'every' seconds
///     every: 0.5
///     notes: "A3 C4 E4 - A4"   # a melody, one note per step ("-" rests), each with the envelope
///     step: 0.25
///     seed: 7          # noise seed
/// </code>
/// </summary>
internal sealed class SoundRecipe
{
    private static readonly string[] TopKeys = { "volume", "length", "stream", "layers" };
    /// <summary>
    /// Keep this list in step with the switch in ReadLayer: that switch has no default case, so a
    /// name listed here without a case of its own would be ignored without an error.
    /// </summary>
    private static readonly string[] LayerKeys =
    {
        "wave", "frequency", "sweepTo", "start", "length", "volume", "attack", "decay", "sustain", "release",
        "lowpass", "highpass", "tremolo", "vibrato", "repeat", "every", "notes", "step", "seed",
    };

    public float Volume = 1f;
    /// <summary>
    /// Seconds; 0 lets Render take the end of the layer that finishes last.
    /// </summary>
    public float Length;
    public bool Stream;
    public List<SoundLayer> Layers = new();

    public static SoundRecipe Read(YamlFile file)
    {
        var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root), null, "sound");
        var map = Yaml.Mapping(file.Root, site, "a sound recipe");
        Yaml.OnlyKeys(map, site, "a sound recipe", TopKeys);
        var recipe = new SoundRecipe();
        foreach (var pair in map.Children)
        {
            var key = Yaml.KeyText(pair.Key);
            // Errors about a value carry the line and key of that value rather than those of the
            // whole recipe.
            var s = site.At(Yaml.Line(pair.Value)) with { Field = key };
            switch (key)
            {
                case "volume": recipe.Volume = Range(pair.Value, s, 0, 4); break;
                case "length": recipe.Length = Range(pair.Value, s, 0, 600); break;
                case "stream": recipe.Stream = Yaml.Bool(pair.Value, s); break;
                case "layers":
                    var seq = Yaml.Sequence(pair.Value, s, "the layers");
                    for (var i = 0; i < seq.Children.Count; i++)
                        recipe.Layers.Add(ReadLayer(seq.Children[i], s.Nested($"[{i}]", Yaml.Line(seq.Children[i]))));
                    break;
            }
        }
        // Checked after the loop, so a missing layers key and an empty list fail alike.
        if (recipe.Layers.Count == 0) throw site.Fail("a sound recipe needs at least one layer");
        return recipe;
    }

    private static SoundLayer ReadLayer(YamlNode node, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "a layer");
        Yaml.OnlyKeys(map, site, "a layer", LayerKeys);
        var l = new SoundLayer();
        foreach (var pair in map.Children)
        {
            var key = Yaml.KeyText(pair.Key);
            var s = site.Nested("." + key, Yaml.Line(pair.Value));
            var v = pair.Value;
            switch (key)
            {
                case "wave": l.Wave = Wave(v, s); break;
                case "frequency": l.Frequency = Pitch(v, s); break;
                // A sweep target given in the file is above 0, which leaves the default 0 free to
                // mean no sweep.
                case "sweepTo": l.SweepTo = Pitch(v, s); break;
                case "start": l.Start = Range(v, s, 0, 600); break;
                case "length": l.Length = Range(v, s, 0.001f, 600); break;
                case "volume": l.Volume = Range(v, s, 0, 4); break;
                case "attack": l.Attack = Range(v, s, 0, 60); break;
                case "decay": l.Decay = Range(v, s, 0, 60); break;
                case "sustain": l.Sustain = Range(v, s, 0, 1); break;
                case "release": l.Release = Range(v, s, 0, 60); break;
                case "lowpass": l.Lowpass = Range(v, s, 1, 22050); break;
                case "highpass": l.Highpass = Range(v, s, 1, 22050); break;
                case "tremolo": (l.TremoloRate, l.TremoloDepth) = Modulation(v, s); break;
                case "vibrato": (l.VibratoRate, l.VibratoDepth) = Modulation(v, s); break;
                case "repeat": l.Repeat = (int)Range(v, s, 1, 10000, whole: true); break;
                case "every": l.Every = Range(v, s, 0.001f, 600); break;
                case "notes": l.Notes = Notes(v, s); break;
                case "step": l.Step = Range(v, s, 0.001f, 60); break;
                // The seed starts at 1 because the noise generator in SoundSynthesiser.Voice only
                // shifts and xors its state: from 0 it would stay at 0 for good.
                case "seed": l.Seed = (uint)Range(v, s, 1, int.MaxValue, whole: true); break;
            }
        }
        // A melody without its own length gets notes that fill their step: with step 0.25 each
        // lasts 0.25 s, not the default 0.2 s. This waits until all keys are read, since step may
        // come after notes in the file.
        if (l.Notes.Length > 0 && Yaml.Get(map, "length") == null) l.Length = l.Step;
        return l;
    }

    private static Waveform Wave(YamlNode v, FieldSite s)
    {
        // Enum.TryParse also accepts numbers, so text that begins with a digit is refused first;
        // otherwise "7" would become a Waveform with no name. Case is ignored, so "Saw" and "saw"
        // are the same.
        if (v is YamlScalarNode { Value: { Length: > 0 } text } && !Yaml.IsNull(v) && !char.IsDigit(text[0]) &&
            Enum.TryParse<Waveform>(text, true, out var wave)) return wave;
        throw s.Fail($"expected one of sine, square, saw, triangle, noise, got {Yaml.Describe(v)}");
    }

    /// <summary>
    /// Either part may be left out and is then 0. A depth of 0 switches the modulation off in
    /// Voice, whatever the rate.
    /// </summary>
    private static (float rate, float depth) Modulation(YamlNode v, FieldSite s)
    {
        var map = Yaml.Mapping(v, s, "{ rate:, depth: }");
        Yaml.OnlyKeys(map, s, "a modulation", "rate", "depth");
        var rate = Yaml.Get(map, "rate") is { } r ? Range(r, s, 0, 200) : 0;
        var depth = Yaml.Get(map, "depth") is { } d ? Range(d, s, 0, 1) : 0;
        return (rate, depth);
    }

    /// <summary>
    /// Both limits are allowed values. With whole set the node is read through Yaml.Int, which lets
    /// ReadLayer cast the result to an integer without dropping a fraction. Numbers in the message
    /// use the invariant culture, so they have a decimal point on every machine.
    /// </summary>
    private static float Range(YamlNode v, FieldSite s, float min, float max, bool whole = false)
    {
        var x = whole ? Yaml.Int(v, s) : Yaml.Float(v, s);
        if (x < min || x > max) throw s.At(Yaml.Line(v)).Fail($"expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got {x.ToString(CultureInfo.InvariantCulture)}");
        return x;
    }

    private static float Pitch(YamlNode v, FieldSite s)
    {
        // A number is tried first and taken as Hz; other text is read as a note name. Only numbers
        // need the range check, as note names stop at octave 9, where even B#9 is about 16744 Hz.
        if (Yaml.TryFloat(v, out var hz))
        {
            if (hz <= 0 || hz > 22050) throw s.Fail($"expected a frequency from 0 to 22050 Hz, got {hz.ToString(CultureInfo.InvariantCulture)}");
            return hz;
        }
        var text = Yaml.Text(v, s, "a frequency in Hz or a note name such as A4");
        return NoteFrequency(text) ?? throw s.Fail($"expected a frequency in Hz or a note name such as A4, got '{text}'");
    }

    /// <summary>
    /// Gives one frequency per step, from a YAML list or from one text split at spaces. Tokens keep
    /// their position, because Mix works out each note's start from its index.
    /// </summary>
    private static float[] Notes(YamlNode v, FieldSite s)
    {
        var tokens = v is YamlSequenceNode seq
            ? seq.Children.Select(c => Yaml.Text(c, s)).ToArray()
            : Yaml.Text(v, s, "notes such as \"A3 C4 - E4\"").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new float[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
        {
            // A rest leaves the array's initial 0, which Mix skips while the step still takes its
            // time.
            if (tokens[i] == "-") continue;
            // Plain numbers above 0 are Hz. "0" or "-5" falls through to NoteFrequency, which
            // finds no note letter and returns null, so it is reported as an error and not taken
            // for a rest.
            if (float.TryParse(tokens[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var hz) && hz > 0) notes[i] = hz;
            else notes[i] = NoteFrequency(tokens[i]) ?? throw s.Fail($"'{tokens[i]}' is not a note (A4, C#3, Eb2) or a rest (-)");
        }
        return notes;
    }

    /// <summary>"A4" is 440 Hz; sharps with #, flats with b.</summary>
    internal static float? NoteFrequency(string note)
    {
        // The shortest name is a letter and an octave; this also makes reading note[1] below
        // possible.
        if (note.Length < 2) return null;
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Has to come before the accidental is applied: Cb lowers C to -1, which is valid there
        // but would look like an unknown letter here.
        if (semitone < 0) return null;
        var i = 1;
        // The semitone may leave 0 to 11 and so cross into the next octave: Cb4 comes out as B3,
        // and B#3 as C4.
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        // A name with no octave, such as "A#", leaves empty text that does not parse, so it gives
        // null too.
        if (!int.TryParse(note.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave < 0 || octave > 9)
            return null;
        // Numbers semitones as MIDI does, with A4 as 69: (4 + 1) * 12 + 9. Each 12 steps double
        // the frequency, so C4 is 60 and gives 440 * 2^(-9/12), about 261.6 Hz.
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
