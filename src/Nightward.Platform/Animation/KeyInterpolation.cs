namespace Nightward.Platform.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line to the next key.</summary>
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Step,
    /// <summary>Hermite curve through the keys with their tangents (0 tangents ease in and out).</summary>
    Smooth,
}
