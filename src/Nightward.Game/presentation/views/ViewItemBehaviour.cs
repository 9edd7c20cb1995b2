using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>A base for components on a view item's scene object that react when the item is reset, shown or hidden.</summary>
public abstract class ViewItemBehaviour : Behaviour
{
    public virtual void OnReset() { }
    public virtual void OnShow() { }
    public virtual void OnHide() { }
}
