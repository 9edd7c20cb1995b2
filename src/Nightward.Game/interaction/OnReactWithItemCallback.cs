using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Interaction;

/// <summary>The generic item reaction: accepts one item and invokes <see cref="onSucces"/>.</summary>
public sealed class OnReactWithItemCallback : AItemReactableBehaviour
{
    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string itemKey = "";
    public EventList onSucces = new();

    private const string TryLinePrefix = "Try to react '";
    private string? tryLineEnd;
    private string? tryLineKey;

    /// <summary>The item this reaction waits for has its attempt line joined at the room's load.</summary>
    public override void PrepareAtLoad()
    {
        base.PrepareAtLoad();
        TryLine(itemKey);
    }

    /// <summary>"Try to react '" key "' -> '" name "'(" own key ")", joined once per offered key.</summary>
    private string TryLine(string offered)
    {
        // The object's name and the awaited key are the same at every attempt: that end is made once per awaited key.
        if (tryLineEnd == null || !ReferenceEquals(tryLineKey, itemKey))
        {
            tryLineKey = itemKey;
            tryLineEnd = "' -> '" + Owner.Name + "'(" + itemKey + ")";
        }
        return JoinedText.Join(JoinedText.Join(TryLinePrefix, offered), tryLineEnd);
    }

    public override bool ReactWithItem(string itemKey)
    {
        Runtime.Log.Info(TryLine(itemKey));
        if (this.itemKey != itemKey) return false;
        Runtime.Log.Info("Succes and invoke!");
        onSucces.Invoke();
        return true;
    }
}
