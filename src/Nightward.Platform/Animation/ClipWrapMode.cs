namespace Nightward.Platform.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Shows the last pose and stops.</summary>
    Once,
    Loop,
    /// <summary>Runs forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}
