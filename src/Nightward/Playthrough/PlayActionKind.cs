namespace Nightward.Playthrough;

/// <summary>What a line of a play script makes the scripted player do.</summary>
public enum PlayActionKind
{
    /// <summary>Press and release on an object: a world collider or a user-interface element.</summary>
    Tap,
    /// <summary>Press on one object, move the pointer onto another (or by an offset) and release there.</summary>
    Drag,
    /// <summary>A key of the keyboard pressed and released.</summary>
    Key,
    /// <summary>Text typed on the keyboard, one character a frame (the window's text input).</summary>
    Type,
    /// <summary>Keys held down together for a number of game seconds, then released (the tilt keys: "Down+Left").</summary>
    Hold,
    /// <summary>Wait until an object is where the pointer could reach it (shown and not covered), without acting.</summary>
    See,
    /// <summary>Wait until an object is there and active (whether or not it takes the pointer).</summary>
    Active,
    /// <summary>Wait until an object is gone or switched off.</summary>
    Inactive,
    /// <summary>Wait until the middle of a moving object's collider is inside another object's collider (timing a tap).</summary>
    Inside,
    /// <summary>Wait until an interface text shows a localised term in the current language.</summary>
    Text,
    /// <summary>Save the next frame as a PNG (in the window; headless there is no picture and the action is skipped).</summary>
    Screenshot,
    /// <summary>Let game time run for a number of seconds.</summary>
    Wait,
    /// <summary>Wait until a scene is the active one.</summary>
    Scene,
    /// <summary>Wait until a stored setting holds a value (or, with no value, exists / with "none", is missing).</summary>
    Setting,
    /// <summary>Make the next frame fail with an error nobody expected, to try the crash report (developers only).</summary>
    Fault,
}
