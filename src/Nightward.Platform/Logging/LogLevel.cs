namespace Nightward.Platform.Logging;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}
