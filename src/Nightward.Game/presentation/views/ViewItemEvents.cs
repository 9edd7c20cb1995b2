using Nightward.Platform.Events;

namespace Nightward.Game.Presentation;

/// <summary>The event lists of a view item.</summary>
public sealed class ViewItemEvents
{
    public EventList onShow = new();
    public EventList onHide = new();
}
