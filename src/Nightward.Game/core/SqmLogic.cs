/*
 * Gives the quest-state activators their common link to the quest root: it turns a pair's key into
 * the text its condition is compared with, and connects an activator's three handlers to the
 * checkpoint and inventory events. Subscribe and Unsubscribe must stay mirror images of each
 * other.
 */
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>Reads the current value of a pair's key the way the quest-state activators compare it.</summary>
internal static class SqmLogic
{
    internal static string? GetProgressValue(CheckStatePair p)
    {
        var quest = SimpleQuest.Instance;
        // Booleans become the words True and False so they can be compared as text like check
        // states; the checkpoint flag takes precedence if both flags are set.
        if (p.isLocalSceneCheckpoint) return quest.Checkpoints.GetLocalSceneCheckPoint(p.stateKey) ? "True" : "False";
        if (p.isInventoryItem) return quest.Inventory.PlayerHasItem(p.stateKey) ? "True" : "False";
        return quest.Checkpoints.GetLocalSceneCheckstate(p.stateKey);
    }

    /// <summary>Whether one of <paramref name="pairs"/> names <paramref name="key"/> (a few pairs: looked through, no set made).</summary>
    internal static bool NamesKey(List<CheckStateLogicPair> pairs, string key)
    {
        for (var i = 0; i < pairs.Count; i++)
            if (string.Equals(pairs[i].stateKey, key, StringComparison.Ordinal)) return true;
        return false;
    }

    internal static void Subscribe(IActivatorHandlers a)
    {
        var quest = SimpleQuest.Instance;
        quest.Checkpoints.OnLocalSceneCheckstateChanged += a.ReactinOnChangeState;
        quest.Checkpoints.OnLocalSceneCheckpointChanged += a.ReactionOnChangeCheckpoint;
        quest.Inventory.OnItemChangeForActivators += a.ReactionOnInventoryItem;
    }

    internal static void Unsubscribe(IActivatorHandlers a)
    {
        // With no live root there is nothing to detach from.
        var quest = SimpleQuest.Existing;
        if (quest == null) return;
        // Delegates made from the same object and method compare equal, so these removals match
        // what Subscribe added.
        quest.Checkpoints.OnLocalSceneCheckstateChanged -= a.ReactinOnChangeState;
        quest.Checkpoints.OnLocalSceneCheckpointChanged -= a.ReactionOnChangeCheckpoint;
        quest.Inventory.OnItemChangeForActivators -= a.ReactionOnInventoryItem;
    }

    internal static string Text(bool value) => value ? "True" : "False";

    internal static void LogError(string text) => Runtime.Current.Log.Error(text);
}

/// <summary>The three change handlers an activator subscribes.</summary>
internal interface IActivatorHandlers
{
    void ReactinOnChangeState(string key);
    /// <summary>
    /// SqmActivatorAnim and SqmActivatorGm use only the key and read the value afresh through
    /// GetProgressValue.
    /// </summary>
    void ReactionOnChangeCheckpoint(string key, bool val);
    void ReactionOnInventoryItem(string key);
}
