using Nightward.Game.Core;
using Nightward.Game.Interaction;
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
    private static readonly string[] IntPreferences = { "WindowWidth", "WindowHeight", "WindowFullscreen" };
    private static readonly string[] StringPreferences = { Localization.LanguageKey };

    internal static void Run()
    {
        var settings = Runtime.Current.Settings;
        var options = Options.inst;
        var mute = options.mute.value;
        var musicVolume = options.musicVolume.value;
        var soundsVolume = options.soundsVolume.value;
        var ints = new int?[IntPreferences.Length];
        var strings = new string?[StringPreferences.Length];
        for (var i = 0; i < ints.Length; i++)
            if (settings.HasKey(IntPreferences[i])) ints[i] = settings.GetInt(IntPreferences[i]);
        for (var i = 0; i < strings.Length; i++)
            if (settings.HasKey(StringPreferences[i])) strings[i] = settings.GetString(StringPreferences[i]);

        settings.DeleteAll();

        options.mute.value = mute;
        options.musicVolume.value = musicVolume;
        options.soundsVolume.value = soundsVolume;
        options.SaveForce();
        for (var i = 0; i < ints.Length; i++)
            if (ints[i] is { } n) settings.SetInt(IntPreferences[i], n);
        for (var i = 0; i < strings.Length; i++)
            if (strings[i] is { } s) settings.SetString(StringPreferences[i], s);

        // The saved scene is cached in memory: forget it with the stored one, so continue is not offered.
        SavedScene.ResetStatics();
        SimpleQuest.Instance.Inventory.RemoveAllItems();
        UIInventory.Instance?.Redraw();
        HintSystem.inst.ClearRewarded();
        InventoryHelpItem.Instance?.Check();
    }
}
