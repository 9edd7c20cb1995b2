/*
 * Writes its configured check states to the checkpoint store, first set and then sets in list
 * order, so for a repeated key the last valid pair is written last.
 */
using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>A change object that writes local-scene check states.</summary>
public sealed class SqmChangeState : AbstractCheckpointChangeObject
{
    [ContentKey(KeyUse.Writes)] public CheckStatePair set = new();
    [ContentKey(KeyUse.Writes)] public List<CheckStatePair> sets = new();

    public override void ChangeChekpoint()
    {
        SetPair(set);
        for (var i = 0; i < sets.Count; i++) SetPair(sets[i]);
    }

    public void SetPair(CheckStatePair pair)
    {
        // An invalid pair is logged and skipped; the remaining pairs are still written.
        if (pair.IsValid())
            SimpleQuest.Instance.Checkpoints.SetLocalSceneCheckstate(pair.stateKey, pair.stateVal);
        else
            Runtime.Log.Error("Invalid set pair stateKey='" + pair.stateKey + "' stateVal='" + pair.stateVal + "'");
    }
}
