using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>The scene the player is playing in, kept in stored settings for the main menu's continue.</summary>
public static class SavedScene
{
    public const string PrefName = "SavedScene";

    private static string? _name;

    public static string name
    {
        get => _name ??= Runtime.Current.Settings.GetString(PrefName, "");
        set
        {
            _name = value;
            Runtime.Current.Settings.SetString(PrefName, value);
        }
    }

    /// <summary>
    /// True when there is a saved scene the game can continue in: one of the build order (a scene since taken out
    /// of the game, or a value no game wrote, is no saved scene).
    /// </summary>
    public static bool isExists => !string.IsNullOrEmpty(name) && Runtime.Current.Scenes.IndexOf(name) >= 0;

    public static void Save() => name = Runtime.Current.Scenes.ActiveScene.Name;

    /// <summary>Loads the saved scene directly, without the scene loader's start announcement.</summary>
    public static void Load() => Runtime.Current.Scenes.LoadScene(name);

    internal static void ResetStatics() => _name = null;
}
