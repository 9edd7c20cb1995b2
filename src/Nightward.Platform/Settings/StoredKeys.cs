using Nightward.Platform.Core;

namespace Nightward.Platform.Settings;

/// <summary>
/// Stored-setting keys made of a prefix and a name ("CHECKPOINT_" + "Scene01" + "DoorOpen"), joined once per pair
/// and kept (<see cref="JoinedText"/>): progress keys are asked for every frame, and a string joined anew each time
/// would be garbage each time.
/// </summary>
public static class StoredKeys
{
    public static string Join(string prefix, string name) => JoinedText.Join(prefix, name);
}
