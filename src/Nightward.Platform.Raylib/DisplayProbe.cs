using System.Runtime.InteropServices;

namespace Nightward.Platform.Raylib;

/// <summary>
/// Asks, before the window library is started, whether a window can open at all: on Linux a display to reach,
/// the X11 and OpenGL libraries, and OpenGL (GLX) on that display. The window library does not stop when one is
/// missing, it goes on and crashes; this turns each case into a sentence a player can act on. The probe's own
/// connection to the display stays open until the window has opened: an X server with no other client resets
/// itself when the last one leaves, and the window library connecting during that reset fails.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint x11;
    private static nint held;

    /// <summary>Why no window can be opened; null when nothing is known to be missing (then call <see cref="Release"/> once the window is open).</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        Release();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display to open the window on (DISPLAY is not set); use --headless to run without one";
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11))
            return "The X11 library (libX11.so.6) is not installed, so no window can be opened; on Debian and Ubuntu install libx11-6";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "OpenGL (libGL.so.1) is not installed, so no window can be opened; install your graphics driver's OpenGL (on Debian and Ubuntu: libgl1 and libgl1-mesa-dri)";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var connection = open(null);
        if (connection == 0) return $"The display {display} cannot be reached, so no window can be opened";
        held = connection;
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query)) return null;
        int error, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &eventBase) == 0)
        {
            Release();
            return $"The display {display} offers no OpenGL (GLX), so no window can be opened; install your graphics driver's OpenGL";
        }
        return null;
    }

    /// <summary>Closes the probe's connection to the display, if it holds one.</summary>
    public static void Release()
    {
        if (held == 0) return;
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        close(held);
        held = 0;
    }
}
