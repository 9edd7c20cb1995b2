using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Interaction;

/// <summary>
/// A room for the interaction tests: a main camera (100 pixels per world unit, the origin at the screen centre),
/// the user interface "UI/Canvas/Inventory" with slots along the bottom edge, an item table, the refusal phrase,
/// what the player character says, and the player's pointer acting through the input router.
/// </summary>
public sealed class InteractionStage
{
    public const int Width = 800;
    public const int Height = 600;
    public const float SlotSize = 80f;
    public const string Refusal = "That does not go there.";

    private readonly TestGame game;

    public InteractionStage(TestGame game, int slotCount = 6, params ItemInfo[] items)
    {
        this.game = game;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        if (runtime.Scenes.ActiveScene.Name != "Room") game.Load("Room");
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        runtime.Localization.SetTerm("en", "CantApply", Refusal);
        runtime.Localization.CurrentLanguage = "en";

        var cam = game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = Height / 200f;

        Inventory = SimpleQuest.Instance.Inventory;
        Inventory.itemsList.AddRange(items);
        SimpleQuest.Instance.Dialogs.OnSpeech += Said.Add;

        var ui = game.Make("UI");
        var canvas = new SceneObject("Canvas", ui, true, true);
        canvas.AddComponent<Canvas>();
        PanelObject = new SceneObject("Inventory", canvas, true, true);
        ((RectTransform)PanelObject.Transform).Stretch();
        Panel = new UIInventory { YouCantApplyThisItemHere = new LocalizedString("CantApply") };
        Additive = new SceneObject("More", PanelObject, false, true);
        Panel.additiveElements.Add(Additive);
        for (var k = 0; k < slotCount; k++) Slots.Add(MakeSlot(k).GetComponent<UIItem>()!);
        PanelObject.AddComponent(Panel);
        game.Step();
    }

    public Camera Camera { get; }
    public InventoryManager Inventory { get; }
    public SceneObject PanelObject { get; }
    public UIInventory Panel { get; }
    public SceneObject Additive { get; }
    public List<UIItem> Slots { get; } = new();
    public List<string> Said { get; } = new();

    /// <summary>The highlight marker of slot k.</summary>
    public SceneObject Highlight(int k) => Slots[k].Owner.FindChild("hl")!;

    /// <summary>The hint marker of slot k.</summary>
    public SceneObject Hint(int k) => Slots[k].Owner.FindChild("hint")!;

    /// <summary>The keys shown in the active slots, in slot order.</summary>
    public string[] Shown()
    {
        var keys = new List<string>();
        foreach (var s in Slots)
            if (s.Owner.ActiveSelf && s.item != null) keys.Add(s.item.Key);
        return keys.ToArray();
    }

    /// <summary>The centre of slot k on the screen, where it rests.</summary>
    public static Vector2 SlotPoint(int k) => new(10 + k * (SlotSize + 10) + SlotSize / 2, 10 + SlotSize / 2);

    /// <summary>The screen point of a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A world object with a one-unit box collider.</summary>
    public SceneObject Box(string name, Vector3 at)
    {
        var o = game.Make(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>().size = Vector2.One;
        return o;
    }

    public void Give(params string[] keys)
    {
        foreach (var k in keys) Inventory.AddItemToPlayerInventory(k);
    }

    public void Press(Vector2 at, int id = 1)
    {
        game.Runtime.Input.PointerDown(id, at);
        game.Step();
    }

    public void Move(Vector2 to, int id = 1)
    {
        game.Runtime.Input.PointerMove(id, to);
        game.Step();
    }

    public void Release(Vector2 at, int id = 1)
    {
        game.Runtime.Input.PointerUp(id, at);
        game.Step();
    }

    public void Tap(Vector2 at, int id = 1)
    {
        Press(at, id);
        Release(at, id);
    }

    public void TapWorld(Vector3 world) => Tap(Screen(world));

    public void TapSlot(int k) => Tap(SlotPoint(k));

    /// <summary>Presses slot k, drags it in a few steps to the point, and lets go there.</summary>
    public void DragSlot(int k, Vector2 to, int id = 1)
    {
        var from = SlotPoint(k);
        Press(from, id);
        Move(Vector2.Lerp(from, to, 0.3f), id);
        Move(to, id);
        Release(to, id);
    }

    /// <summary>One more slot below the panel, after the others.</summary>
    public UIItem AddSlot()
    {
        var slot = MakeSlot(Slots.Count).GetComponent<UIItem>()!;
        Slots.Add(slot);
        return slot;
    }

    private SceneObject MakeSlot(int k)
    {
        var p = SlotPoint(k);
        var o = new SceneObject("Slot" + k, PanelObject, true, true);
        ((RectTransform)o.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), p, new Vector2(SlotSize, SlotSize));
        o.AddComponent<Image>();
        var hl = Marker("hl", o);
        var hint = Marker("hint", o);
        o.AddComponent<UIItem>();
        o.AddComponent<UIDragableElement>().hintGm = hint;
        o.AddComponent<UIItemOnDropReactionWithUIItem>();
        o.AddComponent<UIItemOnEndDragReactionWithCollider>();
        o.AddComponent<OnReactWithItemInventoryChange>();
        _ = hl;
        return o;
    }

    private static SceneObject Marker(string name, SceneObject slot)
    {
        var m = new SceneObject(name, slot, false, true);
        m.AddComponent<Image>().raycastTarget = false;
        return m;
    }
}
