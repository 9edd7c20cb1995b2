using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// Lets designer event lists say any term through the phrase on the "GlobalScripts" scene object, which the
/// show counter never limits.
/// </summary>
public sealed class GlobalSayPhrase : Behaviour
{
    private static GlobalSayPhrase? instance;

    /// <summary>The first one created, while it lives.</summary>
    public static GlobalSayPhrase? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate()
    {
        if (Instance == null) instance = this;
    }

    /// <summary>Says the term <paramref name="key"/> through the phrase beside this component.</summary>
    public void SayPhrase(string key)
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase == null) return;
        phrase.phraseTerm = new LocalizedString(key);
        phrase.Say();
    }

    internal static void ResetStatics() => instance = null;
}
