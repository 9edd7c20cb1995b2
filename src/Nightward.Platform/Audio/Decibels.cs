namespace Nightward.Platform.Audio;

/// <summary>Decibel attenuation and linear gain. -80 dB and below is silence; 0 dB leaves the sound unchanged.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float FromGain(float gain) => gain <= 0.0001f ? Silence : 20f * MathF.Log10(gain);
}
