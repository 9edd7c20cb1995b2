using Nightward.Game.Core;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>One item change listed on a scene object: adds or removes one item, with a sound.</summary>
public sealed class InventoryChangeObject : Behaviour, IPreparesAtLoad
{
    private const string RemovalLine = "REMOVE ";

    /// <summary>Adding writes the item; a removal counts as a write too (it changes what is carried).</summary>
    [ContentKey(ContentKeys.Item, KeyUse.Writes)] public string key = "";
    public InventoryItemAction action;
    public bool playSound = true;
    public AudioClip? customPickUpSound;

    /// <summary>Applies this component's own change.</summary>
    public void ChangeInventory() => ChangeInventory(key, action, playSound, customPickUpSound);

    /// <summary>Adds or removes the item; false when nothing was done because the key is empty.</summary>
    public static bool ChangeInventory(string? key, InventoryItemAction action, bool playSound = true,
        AudioClip? customPickupSound = null)
    {
        if (string.IsNullOrEmpty(key)) return false;
        var inventory = SimpleQuest.Instance.Inventory;
        switch (action)
        {
            case InventoryItemAction.REMOVE:
                Runtime.Current.Log.Info(JoinedText.Join(RemovalLine, key));
                inventory.RemoveItemFromPlayerInventory(key, true);
                PlayChangeSound(playSound, customPickupSound, null);
                break;
            case InventoryItemAction.ADD:
                inventory.AddItemToPlayerInventory(key);
                PlayChangeSound(playSound, customPickupSound, inventory.defaultPickupSound);
                break;
        }
        return true;
    }

    /// <summary>A removal's log line is joined at the room's load.</summary>
    public void PrepareAtLoad()
    {
        if (action == InventoryItemAction.REMOVE) PrepareRemoval(key);
    }

    /// <summary>Joins the log line of the removal of <paramref name="key"/> now rather than at the removal.</summary>
    public static void PrepareRemoval(string? key)
    {
        if (!string.IsNullOrEmpty(key)) JoinedText.Join(RemovalLine, key);
    }

    /// <summary>Applies every change listed on the scene object, in component order.</summary>
    public static void ApplyAll(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is InventoryChangeObject change) change.ChangeInventory();
    }

    private static void PlayChangeSound(bool playSound, AudioClip? custom, AudioClip? fallback)
    {
        if (!playSound) return;
        var clip = custom ?? fallback;
        if (clip != null) InteractionSounds.PlayPickup(clip);
    }
}
