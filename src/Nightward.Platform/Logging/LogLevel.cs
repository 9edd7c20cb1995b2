namespace Nightward.Platform.Logging;

public enum LogLevel
{
    /// <summary>The debug level: what the game's logic writes for its developers.</summary>
    Log,
    Warning,
    Error,
}
