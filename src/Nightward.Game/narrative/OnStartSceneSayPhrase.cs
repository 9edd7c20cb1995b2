using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// Says the phrase beside it when the scene starts; with <see cref="showOnce"/> only the first time in the game
/// (marked under term + "_showed", shared by every start phrase with that term).
/// </summary>
public sealed class OnStartSceneSayPhrase : Behaviour, IPreparesAtLoad
{
    public const string ShowedSuffix = "_showed";

    public bool showOnce;

    private string? keyTerm;
    private string? key;

    /// <summary>Makes the mark's key at the room's load, so that an object first switched on in play makes nothing.</summary>
    public void PrepareAtLoad()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase != null) _ = ShowedKey(phrase);
    }

    protected override void OnStart()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase == null) return;
        var showed = ShowedKey(phrase);
        if (Runtime.Settings.GetInt(showed, 0) != 0) return;
        phrase.Say();
        if (showOnce) Runtime.Settings.SetInt(showed, 1);
    }

    // The key of the phrase's term as it is now: made again only if the term was changed since.
    private string ShowedKey(DialogPhrase phrase)
    {
        var term = phrase.phraseTerm.mTerm;
        if (key == null || term != keyTerm)
        {
            keyTerm = term;
            key = term + ShowedSuffix;
        }
        return key;
    }
}
