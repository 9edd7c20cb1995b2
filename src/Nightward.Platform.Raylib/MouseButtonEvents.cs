using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nightward.Platform.Raylib;

/// <summary>
/// Every mouse-button press and release the window library reports, in order, with the cursor position of the
/// moment. Raylib samples the buttons once a frame, so a click whose press and release fall into one frame (a
/// touchpad tap, a click with no hold at all) would be lost. The window library (GLFW, built into the raylib
/// library the package ships) reports each button change through a callback: ours is put in front of raylib's,
/// records the change and passes it on, so raylib's own button state keeps working.
///
/// The library exports its raylib functions only; GLFW's functions are in its full symbol table. We look the
/// callback setter up there, relative to an exported raylib function of the same loaded file. Where that is not
/// possible (another platform, a stripped library) <see cref="Hooked"/> stays false and the caller samples the
/// buttons once a frame as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Capacity = 64;
    private static readonly Event[] events = new Event[Capacity];
    private static int head;
    private static int count;
    private static IntPtr hookedWindow;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr> setCallback;
    private static bool lookedUp;

    /// <summary>One change of a button: GLFW's button number, true for a press, the cursor in window units.</summary>
    public readonly record struct Event(int Button, bool Down, Vector2 Position);

    /// <summary>True once the callback was put in front of raylib's for the open window.</summary>
    public static bool Hooked => hookedWindow != IntPtr.Zero && hookedWindow == (IntPtr)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Puts the callback in front of raylib's for the open window; false when that cannot be done here.</summary>
    public static bool TryHook()
    {
        // Hooked again for every window opened: a new window can have the address of a closed one, and raylib
        // sets its own callback on it again when it opens it.
        var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        if (!lookedUp)
        {
            lookedUp = true;
            setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)
                FindLocalSymbol("glfwSetMouseButtonCallback");
        }
        if (setCallback == null) return false;
        head = count = 0;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        var before = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, ours);
        // Hooking the same window twice must not make the callback call itself.
        if ((IntPtr)before != (IntPtr)ours) previous = before;
        hookedWindow = window;
        return true;
    }

    /// <summary>Takes the oldest change not yet taken.</summary>
    public static bool TryTake(out Event e)
    {
        if (count == 0)
        {
            e = default;
            return false;
        }
        e = events[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW_PRESS is 1, GLFW_RELEASE 0. When the queue is full (nobody took it for many frames) the oldest goes.
        if (action is 0 or 1)
        {
            if (count == Capacity)
            {
                head = (head + 1) % Capacity;
                count--;
            }
            events[(head + count) % Capacity] = new Event(button, action == 1, Raylib_cs.Raylib.GetMousePosition());
            count++;
        }
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>
    /// The address of a function of the loaded raylib library that is in its full symbol table but not
    /// exported; zero when the library or its symbol table cannot be read.
    /// </summary>
    private static IntPtr FindLocalSymbol(string name)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var anchor)) return IntPtr.Zero;
            if (dladdr(anchor, out var info) == 0 || info.dli_fname == IntPtr.Zero) return IntPtr.Zero;
            var path = Marshal.PtrToStringUTF8(info.dli_fname);
            if (path == null) return IntPtr.Zero;
            var symbols = ElfSymbols.Read(path, ["GetWindowHandle", name]);
            // The anchor proves the file is the one loaded: its table value must land on the exported address.
            if (symbols[0] == 0 || symbols[1] == 0 || info.dli_fbase + (nint)symbols[0] != anchor) return IntPtr.Zero;
            return info.dli_fbase + (nint)symbols[1];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            return IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
