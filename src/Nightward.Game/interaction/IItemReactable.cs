namespace Nightward.Game.Interaction;

/// <summary>An item reaction: accepts or refuses the item the player uses on its scene object.</summary>
public interface IItemReactable
{
    /// <summary>True when the item was accepted and the reaction carried out its effect.</summary>
    bool ReactWithItem(string itemKey);
}
