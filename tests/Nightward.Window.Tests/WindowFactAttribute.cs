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
        if (!Display.UnderCi && !Display.Available)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run ./test.sh, which starts a virtual one";
        else if (!Display.UnderCi && !PlayerDevice.Available)
            Skip = "xdotool is not installed; run ./test.sh, which installs it";
    }
}

internal static class Display
{
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
