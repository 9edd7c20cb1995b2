using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Content;

namespace Nightward.Game.Interaction;

/// <summary>
/// Using the right item changes the checkpoints listed on the scene object and says a phrase. A door answers a
/// key that does not fit with the phrase "KeyNotFits".
/// </summary>
public sealed class OnReactWithItemCheckpointChange : AItemReactableBehaviour
{
    public delegate void ReactWithItemAction();

    public const string KeyNotFitsTerm = "KeyNotFits";

    [ContentKey(ContentKeys.Item, KeyUse.Reads)] public string itemKey = "";
    /// <summary>The phrase to say after the fitting item was used; may be empty.</summary>
    public LocalizedString dialogAfterUsage_key = new();
    /// <summary>The scene object is a door that answers keys that do not fit.</summary>
    public bool doorObject;

    private ReactWithItemAction? onReact;
    // The term this reaction hands the phrase it says through: its own, kept and given each term it says.
    private readonly LocalizedString said = new();

    /// <summary>Raised after every accepted item.</summary>
    public event ReactWithItemAction OnReact
    {
        add => onReact += value;
        remove => onReact -= value;
    }

    public override bool ReactWithItem(string itemKey)
    {
        if (itemKey != this.itemKey)
        {
            if (doorObject && itemKey.Contains("Key", StringComparison.Ordinal)) SayReplaced(KeyNotFitsTerm);
            return false;
        }
        WorldReactions.ChangeCheckpoints(Owner);
        if (!string.IsNullOrEmpty(dialogAfterUsage_key?.Text)) SayReplaced(dialogAfterUsage_key.mTerm);
        onReact?.Invoke();
        return true;
    }

    /// <summary>Designer tool: takes the term of the first phrase on the scene object.</summary>
    public void SetFirstDialogPhrase()
    {
        var phrase = WorldReactions.FirstPhrase(Owner);
        if (phrase != null) dialogAfterUsage_key = new LocalizedString(phrase.phraseTerm.mTerm);
    }

    /// <summary>The first phrase of the scene object takes the term for good and says it.</summary>
    private void SayReplaced(string term)
    {
        var phrase = WorldReactions.FirstPhrase(Owner);
        if (phrase == null)
        {
            Runtime.Log.Error("Can't find any DialogPhrase component. Needs DialogPhrase with key '" + term + "'");
            return;
        }
        // A term of this reaction's, so the phrase never shares the designer's; kept while it already says this term.
        if (phrase.phraseTerm?.mTerm != term)
        {
            said.mTerm = term;
            phrase.phraseTerm = said;
        }
        phrase.Say();
    }
}
