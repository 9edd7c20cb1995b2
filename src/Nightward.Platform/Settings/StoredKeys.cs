namespace Nightward.Platform.Settings;

/// <summary>
/// Stored-setting keys made of a prefix and a name ("CHECKPOINT_" + "Scene01" + "DoorOpen"), joined once per pair
/// and kept: progress keys are asked for every frame, and a string joined anew each time would be garbage each
/// time. The joined keys are the same in every game, so they are kept for the life of the process.
/// </summary>
public static class StoredKeys
{
    private static readonly Dictionary<string, Dictionary<string, string>> joined = new(StringComparer.Ordinal);

    public static string Join(string prefix, string name)
    {
        lock (joined)
        {
            if (!joined.TryGetValue(prefix, out var names)) joined[prefix] = names = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!names.TryGetValue(name, out var key)) names[name] = key = prefix + name;
            return key;
        }
    }
}
