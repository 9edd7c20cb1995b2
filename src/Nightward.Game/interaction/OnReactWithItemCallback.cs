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

    /// <summary>The end of this reaction's attempt line is joined at the room's load.</summary>
    public override void PrepareAtLoad()
    {
        base.PrepareAtLoad();
        TryLineEnd();
    }

    /// <summary>"' -> '" name "'(" own key ")": the same at every attempt, so made once per awaited key.</summary>
    private string TryLineEnd()
    {
        if (tryLineEnd == null || !ReferenceEquals(tryLineKey, itemKey))
        {
            tryLineKey = itemKey;
            tryLineEnd = "' -> '" + Owner.Name + "'(" + itemKey + ")";
        }
        return tryLineEnd;
    }

    public override bool ReactWithItem(string itemKey)
    {
        // "Try to react '" offered key, then the end: pieces joined only if the line is read.
        Runtime.Log.Info(TryLinePrefix, itemKey, TryLineEnd());
        if (this.itemKey != itemKey) return false;
        Runtime.Log.Info("Succes and invoke!");
        onSucces.Invoke();
        return true;
    }
}
