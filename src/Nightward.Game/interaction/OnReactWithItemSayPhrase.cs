using Nightward.Game.Narrative;

namespace Nightward.Game.Interaction;

/// <summary>Using the right item says phrases of the scene object, chosen as a tap on <see cref="OnColliderClickSayPhrase"/> does.</summary>
public sealed class OnReactWithItemSayPhrase : AItemReactableBehaviour
{
    public string itemKey = "";
    public LocalizedString dialogKey = new();

    public override bool ReactWithItem(string itemKey)
    {
        if (itemKey != this.itemKey) return false;
        WorldReactions.SayPhrasesByText(Owner, dialogKey);
        return true;
    }
}
