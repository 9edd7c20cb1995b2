using System.Collections.ObjectModel;
using Nightward.Game.Custom;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Settings;

namespace Nightward.Game.Interaction;

/// <summary>
/// The item table and which items the player carries. What is carried lives only in stored settings
/// ("ITEMS_" + key, 1 carried, 0 removed), so the inventory is always the carried part of the table, in table order.
/// </summary>
public sealed class InventoryManager : Component
{
    /// <summary>Resource path of the configured inventory template.</summary>
    public const string TemplatePath = "InventoryManager";
    public const string PREFIX_FOR_SERIALIZATION = "ITEMS_";
    public const string FlashlightKey = "FlashlightWithBattery";
    private const string FlashlightLine = FlashlightKey + " wad added to player invetory, and removed for replace matches light";

    public delegate void VoidDelegate(string itemKey);

    private const string AddedLine = " was added to player inventory";
    private const string RemovedLine = " was removed from player inventory";

    private static readonly Action<string> NoListener = static _ => { };

    public AudioClip? defaultPickupSound;
    public AudioClip? combineSound;
    public List<ItemInfo> itemsList = new();
    /// <summary>Invoked instead of storing the flashlight with battery.</summary>
    public EventList OnFlashLightTaked = new();

    /// <summary>Item-driven activators of the current scene; dropped at every scene unload.</summary>
    [NotDesignerSet] public VoidDelegate? OnItemChangeForActivators;

    private Action<string> itemAdded = NoListener;
    private Action<string> itemRemoved = NoListener;

    public event Action<string> OnItemAdded
    {
        add => itemAdded += value;
        remove => itemAdded = (itemAdded - value) ?? NoListener;
    }

    public event Action<string> OnItemRemoved
    {
        add => itemRemoved += value;
        remove => itemRemoved = (itemRemoved - value) ?? NoListener;
    }

    public void Init() { }

    public List<ItemInfo> GetItemsList() => itemsList;

    public ReadOnlyCollection<ItemInfo> GetAllExistingItems() => itemsList.AsReadOnly();

    public ItemInfo? GetItemByKey(string key)
    {
        for (var i = 0; i < itemsList.Count; i++)
            if (itemsList[i].Key == key) return itemsList[i];
        return null;
    }

    public bool PlayerHasItem(string key)
    {
        var settings = Runtime.Settings;
        var stored = StoredKeys.Join(PREFIX_FOR_SERIALIZATION, key);
        return settings.HasKey(stored) && settings.GetInt(stored) != 0;
    }

    public List<ItemInfo> GetAllItemsInPlayerInventory()
    {
        var list = new List<ItemInfo>();
        GetAllItemsInPlayerInventory(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/>, emptied first, with the carried items in table order (a redraw keeps one list for this).</summary>
    public void GetAllItemsInPlayerInventory(List<ItemInfo> into)
    {
        into.Clear();
        for (var i = 0; i < itemsList.Count; i++)
            if (PlayerHasItem(itemsList[i].Key)) into.Add(itemsList[i]);
    }

    public void AddItemToPlayerInventory(string key)
    {
        if (GetItemByKey(key) == null)
        {
            Runtime.Log.Error("Item not found in InventoryManager '" + key + "'");
            return;
        }
        if (key == FlashlightKey)
        {
            OnFlashLightTaked.Invoke();
            Runtime.Log.Info(FlashlightLine);
            return;
        }
        Runtime.Settings.SetInt(StoredKeys.Join(PREFIX_FOR_SERIALIZATION, key), 1);
        Runtime.Log.Info(JoinedText.Join(key, AddedLine));
        itemAdded(key);
        OnItemChangeForActivators?.Invoke(key);
    }

    public void RemoveItemFromPlayerInventory(string key) => RemoveItemFromPlayerInventory(key, true);

    public void RemoveItemFromPlayerInventory(string key, bool confirmActivators)
    {
        Runtime.Settings.SetInt(StoredKeys.Join(PREFIX_FOR_SERIALIZATION, key), 0);
        Runtime.Log.Info(JoinedText.Join(key, RemovedLine));
        itemRemoved(key);
        if (confirmActivators) OnItemChangeForActivators?.Invoke(key);
    }

    public void RemoveAllItems()
    {
        var carried = GetAllItemsInPlayerInventory();
        for (var i = 0; i < carried.Count; i++) RemoveItemFromPlayerInventory(carried[i].Key, true);
    }

    public void ClearActivatorsCallbacks() => OnItemChangeForActivators = null;

    /// <summary>Joins the item's stored key and its add and remove lines now (a room's load), not at its first pick-up.</summary>
    public void PrepareLines(string key)
    {
        StoredKeys.Join(PREFIX_FOR_SERIALIZATION, key);
        JoinedText.Join(key, AddedLine);
        JoinedText.Join(key, RemovedLine);
    }
}
