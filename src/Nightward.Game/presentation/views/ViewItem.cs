using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>One page of a view: a named scene object that is shown while the others of its view are hidden.</summary>
public sealed class ViewItem
{
    public string name = "";
    public SceneObject? itemObject;
    public ViewItemEvents events = new();

    /// <summary>Activates the item; only an item that was hidden tells its behaviours and its show list.</summary>
    public void Show()
    {
        var obj = itemObject;
        if (obj == null) return;
        var wasActive = obj.ActiveSelf;
        obj.SetActive(true);
        if (wasActive) return;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is ViewItemBehaviour b && !b.IsDestroyed) b.OnShow();
        events.onShow.Invoke();
    }

    /// <summary>Deactivates the item; only an item that was visible tells its behaviours and its hide list first.</summary>
    public void Hide()
    {
        var obj = itemObject;
        if (obj == null || !obj.ActiveSelf) return;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is ViewItemBehaviour b && !b.IsDestroyed) b.OnHide();
        events.onHide.Invoke();
        obj.SetActive(false);
    }

    /// <summary>Resets the item's behaviours and hides it quietly.</summary>
    internal void Reset()
    {
        var obj = itemObject;
        if (obj == null) return;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is ViewItemBehaviour b && !b.IsDestroyed) b.OnReset();
        obj.SetActive(false);
    }
}
