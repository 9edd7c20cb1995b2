using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Steps that several world reactions share: checkpoint changes and choosing phrases on a scene object.</summary>
internal static class WorldReactions
{
    /// <summary>Calls ChangeChekpoint on every checkpoint change object of the scene object, in component order.</summary>
    public static int ChangeCheckpoints(SceneObject obj)
    {
        var n = 0;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not AbstractCheckpointChangeObject change) continue;
            change.ChangeChekpoint();
            n++;
        }
        return n;
    }

    public static int CountCheckpointChanges(SceneObject obj)
    {
        var n = 0;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is AbstractCheckpointChangeObject) n++;
        return n;
    }

    /// <summary>
    /// Says the phrases of the scene object chosen by the text of <paramref name="dialogKey"/>: every phrase when
    /// the term has no text, else every phrase whose text equals it.
    /// </summary>
    public static void SayPhrasesByText(SceneObject obj, LocalizedString? dialogKey)
    {
        var text = dialogKey?.Text;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not DialogPhrase phrase) continue;
            if (text == null || phrase.phraseTerm.Text == text) phrase.Say();
        }
    }

    /// <summary>The first phrase component of the scene object, or none.</summary>
    public static DialogPhrase? FirstPhrase(SceneObject obj) => obj.GetComponent<DialogPhrase>();
}
