using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// Feeds the game the desktop's raw input each frame: the mouse as the pointer (press, move, release), touch
/// points where the device reports its own, the keys the game listens to (Esc among them), the characters typed in the keyboard's layout, and the device's
/// acceleration from the keyboard (arrows or A/D and W/S tilt, Space shakes) or a controller's left stick and A
/// button. Screen positions go to the game in pixels with the origin at the bottom-left.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F5, Key.F5), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.Grave, Key.Tilde),
    ];

    private static readonly Key[] KeyOf = MakeKeyTable();
    private readonly bool[] pressedNow = new bool[KeyOf.Length];

    private static Key[] MakeKeyTable()
    {
        var table = new Key[512];
        foreach (var (from, to) in Keys) table[(int)from] = to;
        return table;
    }

    /// <summary>Stick movement below this is ignored (worn sticks rest a little off centre).</summary>
    public const float StickDeadZone = 0.15f;
    private const int MaxTouches = 10;

    private readonly Runtime runtime;
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] nowIds = new int[MaxTouches];
    private readonly Vector2[] nowPositions = new Vector2[MaxTouches];
    private int touchCount;
    private bool mouseDown;
    private Vector2 mouseLast = new(float.NaN, float.NaN);

    /// <summary>Takes the window library's button events for the open window (see <see cref="MouseButtonEvents"/>).</summary>
    public DesktopInput(Runtime runtime)
    {
        this.runtime = runtime;
        MouseButtonEvents.TryHook();
    }

    /// <summary>True when every press and release is delivered, not only the button's state once a frame.</summary>
    public static bool DeliversEveryClick => MouseButtonEvents.Hooked;

    /// <summary>Reads the devices and queues what changed since the last frame; call before the game's step.</summary>
    public void Poll(float realDelta)
    {
        var input = runtime.Input;
        var screen = runtime.Screen;
        var dpi = screen.DpiScale;

        // The mouse. Presses and releases come from the window library's events, in order, each where the
        // cursor was at that moment, so a click whose press and release fall into one frame is not lost.
        // Without them the button is sampled once a frame.
        var m = ToGame(Raylib_cs.Raylib.GetMousePosition(), dpi, screen.Height);
        bool onScreen = Raylib_cs.Raylib.IsCursorOnScreen();
        if (MouseButtonEvents.Hooked)
        {
            while (MouseButtonEvents.TryTake(out var e))
            {
                if (e.Button != 0 || e.Down == mouseDown) continue; // the left button is the finger
                var at = ToGame(e.Position, dpi, screen.Height);
                MoveMouse(input, at);
                if (e.Down) input.PointerDown(InputRouter.MouseId, at);
                else input.PointerUp(InputRouter.MouseId, at);
                mouseDown = e.Down;
            }
            if (onScreen || mouseDown) MoveMouse(input, m);
        }
        else
        {
            if (onScreen || mouseDown) MoveMouse(input, m);
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down && !mouseDown) input.PointerDown(InputRouter.MouseId, m);
            else if (!down && mouseDown) input.PointerUp(InputRouter.MouseId, m);
            mouseDown = down;
        }

        PollTouches(input, dpi, screen.Height, mouseDown);

        // Keys. Presses come from the window library's queue, so a tap shorter than a frame is not lost.
        Array.Clear(pressedNow);
        int code;
        while ((code = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            if (code < 0 || code >= KeyOf.Length || KeyOf[code] == Key.None) continue;
            pressedNow[code] = true;
            input.KeyDown(KeyOf[code]);
            if (!Raylib_cs.Raylib.IsKeyDown((KeyboardKey)code)) input.KeyUp(KeyOf[code]);
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var from = (int)Keys[i].From;
            if (!pressedNow[from] && Raylib_cs.Raylib.IsKeyReleased(Keys[i].From)) input.KeyUp(Keys[i].To);
        }
        // Typed text: the characters of the keyboard's layout (Latin, Cyrillic, ...), from the library's own queue.
        int ch;
        while ((ch = Raylib_cs.Raylib.GetCharPressed()) != 0) input.CharTyped(ch);

        // Tilt and shake: the router makes them from the keys; a controller adds its stick and button.
        var stick = Vector2.Zero;
        if (Raylib_cs.Raylib.IsGamepadAvailable(0))
        {
            var sx = Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var sy = -Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(sx) > StickDeadZone) stick.X = sx;
            if (MathF.Abs(sy) > StickDeadZone) stick.Y = sy;
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) input.Shake();
        }
        input.StickTilt = stick;
    }

    private void MoveMouse(InputRouter input, Vector2 to)
    {
        if (to == mouseLast) return;
        input.PointerMove(InputRouter.MouseId, to);
        mouseLast = to;
    }

    /// <summary>Screen point from the window library (logical units, top-left, y down) to the game's pixels (bottom-left, y up).</summary>
    public static Vector2 ToGame(Vector2 window, float dpi, int screenHeight) =>
        new(window.X * dpi, screenHeight - window.Y * dpi);

    private void PollTouches(InputRouter input, float dpi, int screenHeight, bool mouseHeld)
    {
        var count = Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), MaxTouches);
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            // On the desktop the window library reports the held mouse as a touch point too; that one is the mouse.
            if (mouseHeld && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            nowIds[n] = Raylib_cs.Raylib.GetTouchPointId(i);
            nowPositions[n] = ToGame(p, dpi, screenHeight);
            n++;
        }
        // Fingers that lifted.
        for (var i = 0; i < touchCount; i++)
            if (IndexOf(nowIds, n, touchIds[i]) < 0) input.PointerUp(TouchPointer(touchIds[i]), touchPositions[i]);
        // Fingers that came down or moved.
        for (var i = 0; i < n; i++)
        {
            var before = IndexOf(touchIds, touchCount, nowIds[i]);
            if (before < 0) input.PointerDown(TouchPointer(nowIds[i]), nowPositions[i]);
            else if (touchPositions[before] != nowPositions[i]) input.PointerMove(TouchPointer(nowIds[i]), nowPositions[i]);
        }
        Array.Copy(nowIds, touchIds, n);
        Array.Copy(nowPositions, touchPositions, n);
        touchCount = n;
    }

    /// <summary>Finger ids never collide with the mouse's.</summary>
    private static int TouchPointer(int id) => id < 0 ? id - 1000 : id;

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
