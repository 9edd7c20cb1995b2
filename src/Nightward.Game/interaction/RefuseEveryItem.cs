namespace Nightward.Game.Interaction;

/// <summary>
/// An item reaction that takes no item: a tap with an item selected on a thing that has no use for any says the
/// inventory's refusal phrase, as every wrong item in the world does.
/// </summary>
public sealed class RefuseEveryItem : AItemReactableBehaviour
{
    public override bool ReactWithItem(string itemKey) => false;
}
