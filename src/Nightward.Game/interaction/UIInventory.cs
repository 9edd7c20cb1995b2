using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Interaction;

/// <summary>
/// The inventory panel under "UI/Canvas/Inventory": shows the carried items in its slots in table order, marks the
/// selected slot and the slots of hinted items, and redraws whenever an item is added or removed (after the end
/// of a drag, when one is in progress).
/// </summary>
public sealed class UIInventory : Behaviour, IItemSelection
{
    public const string UiObjectName = "UI";
    public const string PanelPath = "Canvas/Inventory";
    public const string HighlightName = "hl";
    public const string HintName = "hint";
    /// <summary>More carried items than this show the additive elements.</summary>
    public const int ItemsBeforeAdditive = 5;

    private static UIInventory? _Instance;

    /// <summary>The refusal phrase said when no item reaction accepts the used item.</summary>
    public LocalizedString YouCantApplyThisItemHere = new();
    /// <summary>Shown only while the player carries more than five items.</summary>
    public List<SceneObject> additiveElements = new();
    [NotDesignerSet] public UIDragableElement? _draggingNow;

    private List<SceneObject>? hl;
    private List<SceneObject>? hints;
    private readonly HashSet<string> hinted = new();
    private UIItem[]? itemsSlots;
    private UIItem? selected;
    private readonly List<UIItem> slotBuffer = new();
    private readonly List<ItemInfo> carried = new();
    private readonly List<Image> imageBuffer = new();
    private bool subscribed;

    /// <summary>The panel of the user interface; looked up again on every access while there is none.</summary>
    public static UIInventory? Instance
    {
        get
        {
            if (_Instance is { IsDestroyed: false }) return _Instance;
            _Instance = null;
            if (!Runtime.HasCurrent) return null;
            var ui = Runtime.Current.Scenes.Find(UiObjectName);
            _Instance = ui?.FindChild(PanelPath)?.GetComponent<UIInventory>();
            return _Instance;
        }
    }

    /// <summary>The slot being dragged, or none.</summary>
    public UIDragableElement? draggingNow
    {
        get => _draggingNow;
        set => _draggingNow = value;
    }

    /// <summary>The text of the panel's refusal phrase ("" without a panel or a text).</summary>
    internal static string RefusalText() => Instance?.YouCantApplyThisItemHere?.ToString() ?? "";

    protected override void OnStart()
    {
        PopulateInventory();
        var inventory = SimpleQuest.Instance.Inventory;
        PrepareSlots();
        PrepareForItems(inventory);
        inventory.OnItemAdded += OnItemAdded;
        inventory.OnItemRemoved += OnItemRemoved;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
        var root = SimpleQuest.Existing;
        if (!subscribed || root?.Inventory == null) return;
        root.Inventory.OnItemAdded -= OnItemAdded;
        root.Inventory.OnItemRemoved -= OnItemRemoved;
    }

    public void Redraw() => PopulateInventory();

    /// <summary>
    /// Full redraw from the inventory service. While a slot is being dragged it waits for the end of the drag,
    /// which redraws anyway: the lifted slot is out of its place among its siblings until then.
    /// </summary>
    public void PopulateInventory()
    {
        if (IsAnySlotDragging()) return;
        Runtime.Log.Info("PopulateInventory() ", Runtime.Time.Time);
        DebugFunc();
        var slots = CollectSlots();
        itemsSlots = slots;
        SimpleQuest.Instance.Inventory.GetAllItemsInPlayerInventory(carried);
        var keep = selected?.item;

        SetAddiveElemntsActive(carried.Count > ItemsBeforeAdditive);

        for (var k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (k < carried.Count)
            {
                slot.item = carried[k];
                slot.UpdateItem();
                TovinUtils.ControllActive(slot.Owner, true);
                slot.Transform.LocalPosition = slot.startPos;
            }
            else
            {
                slot.item = null;
                TovinUtils.ControllActive(slot.Owner, false);
            }
        }

        if (keep != null)
        {
            selected = null;
            for (var k = 0; k < slots.Length; k++)
            {
                if (slots[k].item != keep) continue;
                selected = slots[k];
                break;
            }
        }

        hl ??= MarkersNamed(HighlightName);
        hints ??= MarkersNamed(HintName);
        var s = selected == null ? -1 : Array.IndexOf(slots, selected);
        for (var i = 0; i < hl.Count; i++) TovinUtils.ControllActive(hl[i], i == s);
        for (var i = 0; i < hints.Count; i++) TovinUtils.ControllActive(hints[i], IsHintedSlot(slots, i));

        if (_draggingNow != null) _draggingNow = null;
    }

    /// <summary>
    /// The slots' load-time work: the panel lives on from room to room, so its slots are not among those a room
    /// prepares at its load; the panel's first frame does it for them.
    /// </summary>
    private void PrepareSlots()
    {
        var slots = itemsSlots;
        if (slots == null) return;
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].PrepareAtLoad();
            slots[i].GetComponent<UIDragableElement>()?.PrepareAtLoad();
        }
    }

    /// <summary>
    /// The panel's first frame (the room's load) does what would otherwise be done at an item's first pick-up,
    /// combination or removal: every item's stored key and log lines, a combining slot's removal lines, room for
    /// the whole table in the carried list, and the sound service the pick-ups play on.
    /// </summary>
    private void PrepareForItems(InventoryManager inventory)
    {
        var items = inventory.itemsList;
        if (carried.Capacity < items.Count) carried.Capacity = items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            inventory.PrepareLines(item.Key);
            if (!item.CanCombine) continue;
            InventoryChangeObject.PrepareRemoval(item.Key);
            InventoryChangeObject.PrepareRemoval(item.CombineItemKey);
        }
        if (inventory.defaultPickupSound != null) InteractionSounds.PreparePickup();
    }

    /// <summary>Refreshes only the hint markers of the slots' drag components.</summary>
    public void RedrawHinting()
    {
        if (itemsSlots == null) DebugFunc();
        if (itemsSlots == null || itemsSlots.Length == 0) return;
        for (var i = 0; i < itemsSlots.Length; i++)
        {
            var drag = itemsSlots[i].GetComponent<UIDragableElement>();
            if (drag != null) TovinUtils.ControllActive(drag.hintGm, IsHintedSlot(itemsSlots, i));
        }
    }

    public void AddToHinted(string id) => hinted.Add(id);

    public void RemFromHinted(string id) => hinted.Remove(id);

    public bool IsItemSelected(UIItem? item) => selected == item;

    public string? GetSelectedItemKey() => selected?.item?.Key;

    /// <summary>Sets the selected slot (none clears it) and redraws.</summary>
    public void Select(UIItem? item)
    {
        selected = item;
        PopulateInventory();
    }

    public void ClearSelection() => Select(null);

    public UIItem[]? GetAllItemsSlots() => itemsSlots;

    public void RemoveItemsFromSlots() => DisableItemSlots();

    public void DisableItemSlots()
    {
        var slots = itemsSlots ?? CollectSlots();
        for (var i = 0; i < slots.Length; i++) slots[i].Owner.SetActive(false);
    }

    public void SetAddiveElemntsActive(bool act)
    {
        for (var i = 0; i < additiveElements.Count; i++) TovinUtils.ControllActive(additiveElements[i], act);
    }

    public void OnItemAdded(string itemKey) => OnInventoryChanged();

    public void OnItemRemoved(string itemKey) => OnInventoryChanged();

    /// <summary>One-time set-up of the slots: their start positions and a redraw after each of their drags.</summary>
    public void DebugFunc()
    {
        if (itemsSlots != null) return;
        itemsSlots = CollectSlots();
        for (var i = 0; i < itemsSlots.Length; i++)
        {
            var slot = itemsSlots[i];
            slot.Init();
            var drag = slot.GetComponent<UIDragableElement>();
            if (drag != null) drag.OnEndDragging += PopulateInventory;
        }
    }

    private void OnInventoryChanged()
    {
        selected = null;
        PopulateInventory();
    }

    private bool IsAnySlotDragging()
    {
        var slots = itemsSlots;
        if (slots == null) return false;
        for (var i = 0; i < slots.Length; i++)
        {
            var drag = slots[i].GetComponent<UIDragableElement>();
            if (drag != null && drag.IsDragging) return true;
        }
        return false;
    }

    private bool IsHintedSlot(UIItem[] slots, int i) =>
        i < slots.Length && slots[i].item != null && hinted.Contains(slots[i].item!.Key);

    /// <summary>Every slot below the panel in hierarchy order; the array of the last collection while the slots are the same.</summary>
    private UIItem[] CollectSlots()
    {
        Owner.GetComponentsInChildren(slotBuffer, includeInactive: true);
        var slots = itemsSlots;
        if (slots == null || !SameSlots(slots, slotBuffer)) slots = slotBuffer.ToArray();
        slotBuffer.Clear();
        return slots;
    }

    private static bool SameSlots(UIItem[] slots, List<UIItem> found)
    {
        if (slots.Length != found.Count) return false;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] != found[i]) return false;
        return true;
    }

    private List<SceneObject> MarkersNamed(string name)
    {
        var list = new List<SceneObject>();
        Owner.GetComponentsInChildren(imageBuffer, includeInactive: true);
        for (var i = 0; i < imageBuffer.Count; i++)
            if (imageBuffer[i].Owner.Name == name) list.Add(imageBuffer[i].Owner);
        imageBuffer.Clear();
        return list;
    }

    internal static void ResetStatics() => _Instance = null;
}
