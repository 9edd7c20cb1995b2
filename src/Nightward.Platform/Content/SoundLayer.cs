namespace Nightward.Platform.Content;

/// <summary>One voice of a sound recipe: an oscillator with its envelope, filters, sweep, modulation and timing.</summary>
internal sealed class SoundLayer
{
    public Waveform Wave = Waveform.Sine;
    public float Frequency = 440f;
    /// <summary>End frequency of a pitch sweep over the layer's length (exponential); 0 for none.</summary>
    public float SweepTo;
    public float Start;
    /// <summary>Length of one sounding: the whole layer, or one note of a melody.</summary>
    public float Length = 0.2f;
    public float Volume = 1f;
    public float Attack = 0.005f;
    public float Decay;
    public float Sustain = 1f;
    public float Release = 0.02f;
    public float Lowpass;
    public float Highpass;
    public float TremoloRate;
    public float TremoloDepth;
    public float VibratoRate;
    public float VibratoDepth;
    public int Repeat = 1;
    public float Every;
    /// <summary>A melody: frequencies per step, 0 for a rest; empty for a single sounding.</summary>
    public float[] Notes = Array.Empty<float>();
    public float Step = 0.25f;
    public uint Seed = 1;

    public float End
    {
        get
        {
            var one = Notes.Length > 0 ? (Notes.Length - 1) * Step + Length : Length;
            var cycle = Every > 0 ? Every : one;
            return Start + (Repeat - 1) * cycle + one;
        }
    }
}

internal enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
