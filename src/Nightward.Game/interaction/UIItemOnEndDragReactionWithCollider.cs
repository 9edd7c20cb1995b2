using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Interaction;

/// <summary>
/// A slot dragged over the world and let go offers its item to the item reactions of the scene object under the
/// pointer. When none takes it and none answered with a phrase of its own, the inventory's refusal phrase is said,
/// as for an item tapped onto the world; the selection and the reaction guards stay as they are.
/// </summary>
public sealed class UIItemOnEndDragReactionWithCollider : Behaviour, IBeforeEndDrag
{
    private const string DropLinePrefix = "BeforeEndDrag name ";

    [NotDesignerSet] public UIItem? item;

    // Room for the reactions of a well-furnished object, so the first drop grows nothing.
    private readonly List<IItemReactable> reactions = new(8);

    protected override void OnCreate() => item = GetComponent<UIItem>();

    public void BeforeEndDrag()
    {
        var key = item?.item?.Key;
        var drag = GetComponent<UIDragableElement>();
        var camera = Camera.Main;
        if (key == null || drag == null || camera == null) return;
        var screen = drag.PointerPosition;
        // Let go over the user interface (another slot, the panel), the item does not reach the world behind it.
        Runtime.Input.ObjectAt(screen, out var overUi);
        if (overUi) return;

        var dialogs = SimpleQuest.Instance.Dialogs;
        var said = dialogs.SaidCount;
        var accepted = false;
        var world = camera.ScreenToWorld(new Vector3(screen, 0f));
        if (Runtime.Physics.Raycast2D(new Vector2(world.X, world.Y), Vector2.Zero, 0f, out RaycastHit2D hit))
        {
            var obj = hit.Object;
            Runtime.Log.Info(DropLinePrefix, obj.Name);
            obj.GetComponents(reactions);
            for (var i = 0; i < reactions.Count; i++) accepted |= reactions[i].ReactWithItem(key);
            reactions.Clear();
        }
        if (!accepted && dialogs.SaidCount == said) dialogs.Say(UIInventory.RefusalText());
    }
}
