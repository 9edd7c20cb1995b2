namespace Nightward.Window.Tests;

/// <summary>
/// A test that needs a display. Skipped, with the reason, only when there is no display and the run is not under
/// CI; under CI (CI=true) it always runs, so a missing display fails it instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.UnderCi)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run ./test.sh, which starts a virtual one";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.UnderCi)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run ./test.sh, which starts a virtual one";
    }
}

/// <summary>A window test that acts as the player through xdotool (which ./test.sh installs).</summary>
public sealed class PlayerFactAttribute : FactAttribute
{
    public PlayerFactAttribute()
    {
        Skip = Display.PlayerSkipReason;
    }
}

internal static class Display
{
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Why a test that acts as the player cannot run here, or null when it can.</summary>
    public static string? PlayerSkipReason =>
        UnderCi ? null
        : !Available ? "no display (DISPLAY and WAYLAND_DISPLAY are unset); run ./test.sh, which starts a virtual one"
        : !PlayerDevice.Available ? "xdotool is not installed; run ./test.sh, which installs it"
        : null;

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>A window theory that acts as the player through xdotool (which ./test.sh installs).</summary>
public sealed class PlayerTheoryAttribute : TheoryAttribute
{
    public PlayerTheoryAttribute()
    {
        Skip = Display.PlayerSkipReason;
    }
}
