using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Narrative;

/// <summary>Takes a photo for the help item; the third photo runs <see cref="Event"/>.</summary>
public sealed class MakePhoto : Behaviour
{
    public EventList Event = new();

    public void Make()
    {
        var help = InventoryHelpItem.Instance;
        if (help == null)
        {
            Runtime.Log.Error("MakePhoto: the help item is not registered");
            return;
        }
        help.ShowPhoto();
        help.AddPhoto();
        if (help.countPhoto == InventoryHelpItem.PhotoTotal) Event.Invoke();
    }

    public void Make3Photo() => Event.Invoke();
}
