using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>
/// Base of the click reactions. A click reaction stays silent while an item is selected and its scene object has
/// item reactions (the tap is theirs), and for one second of game time after an item reaction on the object.
/// </summary>
public abstract class AClickableBehaviour : Behaviour
{
    /// <summary>Length of the guard after an item reaction, in seconds of game time.</summary>
    public const float ReactionGuardSeconds = 1f;

    /// <summary>
    /// Game time of the last item reaction on this scene object; none yet at first, so a tap in the first second
    /// of a run (a room continued from the menu is tapped at once) is not taken for one right after a reaction.
    /// </summary>
    [NotDesignerSet] public float lastReactionTime = float.NegativeInfinity;

    private int isSceneObjectHaveItemReactable = -1;

    /// <summary>Whether a click reaction of this scene object may react now.</summary>
    public bool IsClickInPriority()
    {
        if (isSceneObjectHaveItemReactable == -1)
            isSceneObjectHaveItemReactable = Owner.GetComponent<IItemReactable>() != null ? 1 : 0;
        if (isSceneObjectHaveItemReactable == 1 && ItemSelection.IsAnyItemSelected) return false;
        return Runtime.Time.Time >= lastReactionTime + ReactionGuardSeconds;
    }

    /// <summary>True while the reaction guard of this scene object is open.</summary>
    public bool IsReactionNow() => Runtime.Time.Time < lastReactionTime + ReactionGuardSeconds;
}
