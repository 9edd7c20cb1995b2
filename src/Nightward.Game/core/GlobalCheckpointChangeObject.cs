/*
 * Hands the key and value set in the scene to the checkpoint store, which saves them, then tells
 * listeners.
 */
using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>Writes a global checkpoint.</summary>
[ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Writes, Field = "key")]
public sealed class GlobalCheckpointChangeObject : AbstractCheckpointChangeObject
{
    public override void ChangeChekpoint()
    {
        // An empty key stores nothing and raises no change event.
        if (string.IsNullOrEmpty(key)) return;
        SimpleQuest.Instance.Checkpoints.SetGlobalCheckpoint(key, value);
    }
}
