using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Content;

namespace Nightward.Game.Interaction;

/// <summary>Using the right item says phrases of the scene object, chosen as a tap on <see cref="OnColliderClickSayPhrase"/> does.</summary>
public sealed class OnReactWithItemSayPhrase : AItemReactableBehaviour
{
    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string itemKey = "";
    public LocalizedString dialogKey = new();

    public override bool ReactWithItem(string itemKey)
    {
        if (itemKey != this.itemKey) return false;
        WorldReactions.SayPhrasesByText(Owner, dialogKey);
        return true;
    }
}
