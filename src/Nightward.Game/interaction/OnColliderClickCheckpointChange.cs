using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>A tap changes the checkpoints listed on the scene object and says a phrase.</summary>
public sealed class OnColliderClickCheckpointChange : AClickableBehaviour, IPointerPressHandler, IPreparesAtLoad
{
    public delegate void VoidDelegate();

    /// <summary>The phrase to say on a tap; may be empty.</summary>
    public LocalizedString showTextOnClick_key = new();

    [NotDesignerSet] public VoidDelegate? OnReact;

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        // With a pick-up on the same object, the pick-up runs the checkpoint changes once its flight has landed.
        if (GetComponent<OnColliderClickInventoryChange>() == null) WorldReactions.ChangeCheckpoints(Owner);
        SayClickPhrase();
        OnReact?.Invoke();
    }

    /// <summary>Runs the checkpoint change objects of the scene object, in component order.</summary>
    public void ChangeCheckpoint()
    {
        Runtime.Log.Info(ChangesLine());
        WorldReactions.ChangeCheckpoints(Owner);
    }

    /// <summary>The line <see cref="ChangeCheckpoint"/> writes is joined at the room's load.</summary>
    public void PrepareAtLoad() => ChangesLine();

    private string ChangesLine() => JoinedText.Join("Length of changeObjects", WorldReactions.CountCheckpointChanges(Owner));

    /// <summary>Designer tool: takes the term of the first phrase on the scene object.</summary>
    public void SetFirstDialogPhrase()
    {
        var phrase = WorldReactions.FirstPhrase(Owner);
        if (phrase != null) showTextOnClick_key = new LocalizedString(phrase.phraseTerm.mTerm);
    }

    private void SayClickPhrase()
    {
        if (string.IsNullOrEmpty(showTextOnClick_key?.Text)) return;
        var term = showTextOnClick_key.mTerm;
        var any = false;
        for (var i = 0; i < Owner.ComponentCount; i++)
        {
            if (Owner.GetComponentAt(i) is not DialogPhrase phrase) continue;
            any = true;
            if (phrase.phraseTerm.mTerm != term) continue;
            phrase.Say();
            return;
        }
        Runtime.Log.Error(any
            ? "Can't find DialogPhrase component with key equals '" + term + "'."
            : "Can't find any DialogPhrase component. Needs DialogPhrase with key '" + term + "'");
    }
}
