namespace Nightward.Platform.Input;

/// <summary>The keys the game listens to; the backend maps its key codes onto these.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Q,
    E,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    LeftShift,
    LeftAlt,
    F1,
    F5,
    F11,
    F12,
    Tilde,
}
