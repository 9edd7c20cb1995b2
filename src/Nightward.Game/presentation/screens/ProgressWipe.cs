using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Localisation;

namespace Nightward.Game.Presentation;

/// <summary>
/// Wipes the player's progress for a new game and at the ending: every stored setting goes except the player's
/// preferences (the three sound options, the language and the window), the inventory and its panel are emptied,
/// the rewarded-hint record is cleared and the photo help item checks itself again.
/// </summary>
internal static class ProgressWipe
{
    internal const string MuteKey = "OptionsMuteValue";
    internal const string MusicVolumeKey = "OptionsMusicVol";
    internal const string SoundsVolumeKey = "OptionsSoundsVol";

    private static readonly string[] FloatPreferences = { MuteKey, MusicVolumeKey, SoundsVolumeKey };
    private static readonly string[] IntPreferences = { "WindowWidth", "WindowHeight", "WindowFullscreen" };
    private static readonly string[] StringPreferences = { Localization.LanguageKey };

    internal static void Run()
    {
        var settings = Runtime.Current.Settings;
        var floats = new float?[FloatPreferences.Length];
        var ints = new int?[IntPreferences.Length];
        var strings = new string?[StringPreferences.Length];
        for (var i = 0; i < floats.Length; i++)
            if (settings.HasKey(FloatPreferences[i])) floats[i] = settings.GetFloat(FloatPreferences[i]);
        for (var i = 0; i < ints.Length; i++)
            if (settings.HasKey(IntPreferences[i])) ints[i] = settings.GetInt(IntPreferences[i]);
        for (var i = 0; i < strings.Length; i++)
            if (settings.HasKey(StringPreferences[i])) strings[i] = settings.GetString(StringPreferences[i]);

        settings.DeleteAll();

        for (var i = 0; i < floats.Length; i++)
            if (floats[i] is { } f) settings.SetFloat(FloatPreferences[i], f);
        for (var i = 0; i < ints.Length; i++)
            if (ints[i] is { } n) settings.SetInt(IntPreferences[i], n);
        for (var i = 0; i < strings.Length; i++)
            if (strings[i] is { } s) settings.SetString(StringPreferences[i], s);

        // The saved scene is cached in memory: forget it with the stored one, so continue is not offered.
        SavedScene.ResetStatics();
        SimpleQuest.Instance.Inventory.RemoveAllItems();
        HintSystem.inst.ClearRewarded();
        InventoryHelpItem.Instance?.Check();
    }
}
