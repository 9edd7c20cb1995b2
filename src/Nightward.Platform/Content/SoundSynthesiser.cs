/*
 * Mixes the layers of a recipe into one buffer of samples by adding up oscillator voices. Render
 * fixes the sample count and starts a task; there Samples calls Mix for each layer, and Mix calls
 * Voice for each repeat or note. Voices add to the shared buffer, so overlapping sounds sum, and
 * overall volume and clipping come last. The task reads the recipe after Render has returned, so
 * the recipe must not be changed once it is passed in.
 */
using Nightward.Platform.Audio;

namespace Nightward.Platform.Content;

/// <summary>Renders a <see cref="SoundRecipe"/> into a mono 44.1 kHz clip.</summary>
internal static class SoundSynthesiser
{
    /// <summary>
    /// The limit of 22050 Hz in SoundRecipe is half this rate and is written there as a number, so
    /// change the two together.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// The clip of the recipe: its length at once, its samples made on a worker thread (a scene that names a long
    /// piece of music does not wait for it; the first sound of it does, if it is not made by then).
    /// </summary>
    public static AudioClip Render(string name, SoundRecipe recipe)
    {
        var length = recipe.Length;
        // A length set in the recipe wins: a shorter one cuts layers off, a longer one leaves
        // silence at the end.
        if (length <= 0)
            foreach (var l in recipe.Layers) length = MathF.Max(length, l.End);
        var count = Math.Max(1, (int)MathF.Ceiling(length * SampleRate));
        return new AudioClip(name, SampleRate, 1, count, Task.Run(() => Samples(recipe, count)), recipe.Stream);
    }

    private static float[] Samples(SoundRecipe recipe, int count)
    {
        var samples = new float[count];
        foreach (var layer in recipe.Layers) Mix(layer, samples);
        // Clipping waits until all layers are summed: two peaks of 0.8 at volume 0.5 give 0.8,
        // with nothing cut off.
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * recipe.Volume, -1f, 1f);
        return samples;
    }

    private static void Mix(SoundLayer layer, float[] into)
    {
        // Must match the reckoning in SoundLayer.End, from which Render sizes the buffer;
        // otherwise the last sounding could be cut short.
        var sounding = layer.Notes.Length > 0 ? (layer.Notes.Length - 1) * layer.Step + layer.Length : layer.Length;
        var cycle = layer.Every > 0 ? layer.Every : sounding;
        // One noise state runs through all soundings of the layer, so repeated bursts differ, yet
        // the same seed gives the same clip on each render.
        var noise = layer.Seed;
        for (var r = 0; r < layer.Repeat; r++)
        {
            var at = layer.Start + r * cycle;
            if (layer.Notes.Length == 0)
            {
                Voice(layer, layer.Frequency, at, into, ref noise);
                continue;
            }
            for (var n = 0; n < layer.Notes.Length; n++)
                if (layer.Notes[n] > 0) Voice(layer, layer.Notes[n], at + n * layer.Step, into, ref noise);
        }
    }

    /// <summary>One sounding of the layer's voice at <paramref name="start"/> seconds.</summary>
    private static void Voice(SoundLayer l, float frequency, float start, float[] into, ref uint noise)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(l.Length * SampleRate);
        // Ratio for an exponential sweep: from 220 to 55 Hz it is 0.25, and halfway 0.25^0.5 = 0.5
        // gives 110 Hz. Each note of a melody sweeps from its own pitch to the same target.
        var sweep = l.SweepTo > 0 ? l.SweepTo / frequency : 1f;
        // One-pole coefficients: a low-pass at 900 Hz gives about 0.12 per sample. Without a
        // low-pass, 1 lets the signal through; without a high-pass, 0 skips that step.
        var lowA = l.Lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * l.Lowpass / SampleRate) : 1f;
        var highA = l.Highpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * l.Highpass / SampleRate) : 0f;
        float phase = 0, low = 0, highLow = 0;
        const float dt = 1f / SampleRate;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index < 0) continue;
            if (index >= into.Length) break;
            var t = i * dt;
            var progress = count > 1 ? (float)i / (count - 1) : 0f;
            var f = sweep == 1f ? frequency : frequency * MathF.Pow(sweep, progress);
            if (l.VibratoDepth > 0) f *= 1f + l.VibratoDepth * MathF.Sin(2f * MathF.PI * l.VibratoRate * t);
            // Phase is summed sample by sample because f can change under sweep and vibrato; f * t
            // would make the wave jump. Keeping only the fraction holds it within one cycle.
            phase += f * dt;
            phase -= MathF.Floor(phase);
            float x;
            switch (l.Wave)
            {
                case Waveform.Sine: x = MathF.Sin(2f * MathF.PI * phase); break;
                case Waveform.Square: x = phase < 0.5f ? 1f : -1f; break;
                case Waveform.Saw: x = 2f * phase - 1f; break;
                case Waveform.Triangle: x = 4f * MathF.Abs(phase - 0.5f) - 1f; break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    x = noise / (float)uint.MaxValue * 2f - 1f;
                    break;
            }
            low += lowA * (x - low);
            x = low;
            if (highA > 0)
            {
                // The high-pass subtracts a slow-moving average from the signal, after the
                // low-pass, so both together leave a band.
                highLow += highA * (x - highLow);
                x -= highLow;
            }
            var gain = l.Volume * Envelope(l, t);
            // Tremolo only lowers the gain: depth 0.3 swings it between 0.7 and 1.
            if (l.TremoloDepth > 0) gain *= 1f - l.TremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * l.TremoloRate * t));
            into[index] += x * gain;
        }
    }

    /// <summary>Attack to full, decay to the sustain level, hold, and release to silence at the end.</summary>
    internal static float Envelope(SoundLayer l, float t)
    {
        float level;
        // Testing Attack and Decay for above 0 skips an unused stage. With attack 0.01, decay 0.1
        // and sustain 0.7, t = 0.06 gives 1 - 0.3 * 0.5 = 0.85.
        if (l.Attack > 0 && t < l.Attack) level = t / l.Attack;
        else if (l.Decay > 0 && t < l.Attack + l.Decay) level = 1f - (1f - l.Sustain) * ((t - l.Attack) / l.Decay);
        else level = l.Sustain;
        var untilEnd = l.Length - t;
        // Release scales whatever level was reached and lies inside Length, so a long one overlaps
        // attack and decay. With length 0.5, release 0.2 and sustain 0.7, t = 0.4 gives 0.35.
        if (l.Release > 0 && untilEnd < l.Release) level *= MathF.Max(0f, untilEnd / l.Release);
        return level;
    }
}
