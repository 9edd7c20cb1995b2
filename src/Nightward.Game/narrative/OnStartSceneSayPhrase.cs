using Nightward.Platform.Core;
using Nightward.Platform.Settings;

namespace Nightward.Game.Narrative;

/// <summary>
/// Says the phrase beside it when the scene starts; with <see cref="showOnce"/> only the first time in the game
/// (marked under term + "_showed", shared by every start phrase with that term).
/// </summary>
public sealed class OnStartSceneSayPhrase : Behaviour, IPreparesAtLoad
{
    public const string ShowedSuffix = "_showed";

    public bool showOnce;

    /// <summary>Joins the mark's key at the room's load, so that an object first switched on in play joins nothing.</summary>
    public void PrepareAtLoad()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase != null) _ = ShowedKey(phrase);
    }

    protected override void OnStart()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase == null) return;
        var key = ShowedKey(phrase);
        if (Runtime.Settings.GetInt(key, 0) != 0) return;
        phrase.Say();
        if (showOnce) Runtime.Settings.SetInt(key, 1);
    }

    private static string ShowedKey(DialogPhrase phrase) => StoredKeys.Join(phrase.phraseTerm.mTerm, ShowedSuffix);
}
