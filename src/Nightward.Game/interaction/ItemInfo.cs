using System.Text.RegularExpressions;
using Nightward.Game.Core;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Interaction;

/// <summary>One item of the inventory table: its key, icon and the two ways it combines with other items.</summary>
public sealed class ItemInfo
{
    [DesignerSet, ContentKey(ContentKeys.Item, KeyUse.Defines)] private string key = "";
    [DesignerSet] private Sprite? icon;
    [DesignerSet] private bool canCombine;
    [DesignerSet, ContentKey(ContentKeys.Item, KeyUse.Reads)] private string combineItemKey = "";
    [DesignerSet, ContentKey(ContentKeys.Item, KeyUse.Writes)] private string resultItemKey = "";
    [DesignerSet, ContentKey(ContentKeys.Item, KeyUse.Reads)] private string combineItemKeyVar2 = "";
    [DesignerSet, ContentKey(ContentKeys.Item, KeyUse.Writes)] private string resultItemKeyVar2 = "";
    [DesignerSet] private AudioClip? customSoundCombine;

    /// <summary>Set on the partner item when it matched the second combination; the combination step clears it.</summary>
    [NotDesignerSet] public bool isVar2;

    public ItemInfo() { }

    public ItemInfo(string key, Sprite? icon = null, bool canCombine = false, string combineItemKey = "",
        string resultItemKey = "", string combineItemKeyVar2 = "", string resultItemKeyVar2 = "",
        AudioClip? customSoundCombine = null)
    {
        this.key = key;
        this.icon = icon;
        this.canCombine = canCombine;
        this.combineItemKey = combineItemKey;
        this.resultItemKey = resultItemKey;
        this.combineItemKeyVar2 = combineItemKeyVar2;
        this.resultItemKeyVar2 = resultItemKeyVar2;
        this.customSoundCombine = customSoundCombine;
    }

    public string Key => key;
    public Sprite? Icon => icon;
    public bool CanCombine => canCombine;
    public string CombineItemKey => combineItemKey;
    public string ResultItemKey => resultItemKey;
    public string CombineItemKeyVar2 => combineItemKeyVar2;
    public string ResultItemKeyVar2 => resultItemKeyVar2;
    public AudioClip? CustomSoundCombine => customSoundCombine;

    /// <summary>Whether this (dragged) item combines with <paramref name="other"/> (the item it is dropped on).</summary>
    public bool IsCombinableWith(ItemInfo other)
    {
        if (!canCombine || !other.canCombine) return false;
        if (other.key == combineItemKey) return true;
        if (other.key == combineItemKeyVar2)
        {
            other.isVar2 = true;
            return true;
        }
        if (IsInAsterixMask(other.key, combineItemKey)) return true;
        if (IsInAsterixMask(other.key, combineItemKeyVar2))
        {
            other.isVar2 = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="s"/> is matched by the mask <paramref name="m"/>, where "*" stands for a run of word
    /// characters: the pattern must find exactly one match in s, and that match must be all of s.
    /// </summary>
    public static bool IsInAsterixMask(string s, string m)
    {
        var pattern = m.Replace("*", "\\w*");
        MatchCollection matches;
        int count;
        try
        {
            matches = Regex.Matches(s, pattern, RegexOptions.None, TimeSpan.FromMilliseconds(100));
            count = matches.Count;
        }
        catch (Exception e) when (e is ArgumentException or RegexMatchTimeoutException)
        {
            Runtime.Current.Log.Error("Item key mask '" + m + "' is not usable: " + e.Message);
            return false;
        }
        Runtime.Current.Log.Info("s " + s + ", m " + pattern + ", matches.Count " + count);
        return count == 1 && matches[0].Value == s;
    }
}
