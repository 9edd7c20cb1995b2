using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// Says the phrase beside it when the scene starts; with <see cref="showOnce"/> only the first time in the game
/// (marked under term + "_showed", shared by every start phrase with that term).
/// </summary>
public sealed class OnStartSceneSayPhrase : Behaviour
{
    public const string ShowedSuffix = "_showed";

    public bool showOnce;

    protected override void OnStart()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase == null) return;
        var key = phrase.phraseTerm.mTerm + ShowedSuffix;
        if (Runtime.Settings.GetInt(key, 0) != 0) return;
        phrase.Say();
        if (showOnce) Runtime.Settings.SetInt(key, 1);
    }
}
