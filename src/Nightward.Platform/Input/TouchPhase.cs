namespace Nightward.Platform.Input;

public enum TouchPhase : byte
{
    /// <summary>Went down this frame.</summary>
    Began,
    /// <summary>Moved this frame.</summary>
    Moved,
    /// <summary>Down, but did not move this frame.</summary>
    Stationary,
    /// <summary>Lifted this frame.</summary>
    Ended,
    /// <summary>Taken away by the system this frame (the window lost focus).</summary>
    Canceled,
}
