namespace Nightward.Platform.Animation;

/// <summary>
/// One key of a curve. <see cref="Interpolation"/> shapes the segment that starts at this key; tangents are in
/// value per second and are used by <see cref="KeyInterpolation.Smooth"/> segments.
/// </summary>
public readonly record struct Keyframe(
    float Time,
    float Value,
    KeyInterpolation Interpolation = KeyInterpolation.Linear,
    float InTangent = 0f,
    float OutTangent = 0f);
