using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>The dialog service: passes the texts the player character says to whoever shows them.</summary>
public sealed class DialogManager : Component
{
    private static readonly Action<string> NoListener = static _ => { };
    private Action<string> speech = NoListener;

    /// <summary>Raised with every text to show.</summary>
    public event Action<string> OnSpeech
    {
        add => speech += value;
        remove => speech = (speech - value) ?? NoListener;
    }

    public void Init() { }

    /// <summary>How many texts were said so far: a reaction that answered with a phrase of its own shows here.</summary>
    public int SaidCount { get; private set; }

    public void Say(string phrase)
    {
        SaidCount++;
        speech(phrase);
    }
}
