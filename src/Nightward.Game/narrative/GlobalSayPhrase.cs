using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// Lets designer event lists say any term through the phrase on the "GlobalScripts" scene object, which the
/// show counter never limits.
/// </summary>
public sealed class GlobalSayPhrase : Behaviour
{
    private static GlobalSayPhrase? instance;
    private readonly LocalizedString said = new();
    private DialogPhrase? phrase;

    /// <summary>The first one created, while it lives.</summary>
    public static GlobalSayPhrase? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate()
    {
        if (Instance == null) instance = this;
    }

    /// <summary>
    /// Says the term <paramref name="key"/> through the phrase beside this component. The phrase is given a term of
    /// this component's, kept and handed the key each time, so that saying one costs nothing new.
    /// </summary>
    public void SayPhrase(string key)
    {
        if (phrase == null || phrase.IsDestroyed) phrase = GetComponent<DialogPhrase>();
        if (phrase == null) return;
        said.mTerm = key ?? "";
        phrase.phraseTerm = said;
        phrase.Say();
    }

    internal static void ResetStatics() => instance = null;
}
