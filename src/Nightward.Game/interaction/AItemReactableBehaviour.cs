using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>
/// Base of the item reactions. A tap while an item is selected asks every item reaction of the scene object whose
/// one-second window has passed, clears the selection, opens the reaction guard of the click reactions there and,
/// when none accepted, says the panel's refusal phrase. Item reactions on inventory slots react only to drops.
/// </summary>
public abstract class AItemReactableBehaviour : Behaviour, IItemReactable, IPointerPressHandler, IPreparesAtLoad
{
    /// <summary>How long one item reaction stays deaf after an attempt, in seconds of game time.</summary>
    public const float ReactionWindowSeconds = 1f;

    /// <summary>Game time of this component's last reaction attempt.</summary>
    [NotDesignerSet] public float evTime;

    private int _isUIItem = -1;

    /// <summary>Whether the scene object is an inventory slot.</summary>
    public bool isUIItem
    {
        get
        {
            if (_isUIItem == -1) _isUIItem = GetComponent<UIItem>() != null ? 1 : 0;
            return _isUIItem == 1;
        }
    }

    public abstract bool ReactWithItem(string itemKey);

    /// <summary>The log line of a tap on this object is made at the room's load.</summary>
    public virtual void PrepareAtLoad() => _ = LogName;

    public void OnPointerPress(PointerEvent e)
    {
        if (isUIItem) return;
        Runtime.Log.Info(LogName);
        var selection = ItemSelection.Panel;
        var key = selection?.GetSelectedItemKey();
        if (selection == null || key == null) return;

        var t = Runtime.Time.Time;
        var accepted = false;
        var said = SimpleQuest.Instance.Dialogs.SaidCount;
        var obj = Owner;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not AItemReactableBehaviour reaction) continue;
            if (!(t > reaction.evTime + ReactionWindowSeconds)) continue;
            accepted |= reaction.ReactWithItem(key);
            reaction.evTime = t;
        }

        selection.ClearSelection();

        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is AClickableBehaviour click) click.lastReactionTime = t;

        // A reaction that refused with a phrase of its own ("KeyNotFits") keeps it; any other refusal is the panel's.
        if (!accepted && SimpleQuest.Instance.Dialogs.SaidCount == said) SimpleQuest.Instance.Dialogs.Say(UIInventory.RefusalText());
    }
}
