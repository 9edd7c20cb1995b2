using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Events;

namespace Nightward.Game.Interaction;

/// <summary>The generic item reaction: accepts one item and invokes <see cref="onSucces"/>.</summary>
public sealed class OnReactWithItemCallback : AItemReactableBehaviour
{
    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string itemKey = "";
    public EventList onSucces = new();

    public override bool ReactWithItem(string itemKey)
    {
        Runtime.Log.Info("Try to react '" + itemKey + "' -> '" + Owner.Name + "'(" + this.itemKey + ")");
        if (this.itemKey != itemKey) return false;
        Runtime.Log.Info("Succes and invoke!");
        onSucces.Invoke();
        return true;
    }
}
