using Nightward.Game.Narrative;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>A tap says the phrases of the scene object: those whose text is the text of <see cref="dialogKey"/>, or all.</summary>
public sealed class OnColliderClickSayPhrase : AClickableBehaviour, IPointerPressHandler
{
    public LocalizedString dialogKey = new();

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        WorldReactions.SayPhrasesByText(Owner, dialogKey);
    }

    /// <summary>Designer tool: takes the term of the first phrase on the scene object.</summary>
    public void SetFirstDialogPhrase()
    {
        var phrase = WorldReactions.FirstPhrase(Owner);
        if (phrase != null) dialogKey = new LocalizedString(phrase.phraseTerm.mTerm);
    }
}
