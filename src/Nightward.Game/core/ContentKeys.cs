namespace Nightward.Game.Core;

/// <summary>
/// The kinds of game-state keys that scene data names, as the content check's messages call them. Fields that
/// name such keys say so with <see cref="Platform.Content.ContentKeyAttribute"/>; keys the code writes itself with
/// <see cref="Platform.Content.WrittenByCodeAttribute"/>.
/// </summary>
public static class ContentKeys
{
    /// <summary>A checkpoint of the active scene (per scene).</summary>
    public const string Checkpoint = "checkpoint";

    public const string GlobalCheckpoint = "global checkpoint";

    /// <summary>A check state of the active scene (per scene).</summary>
    public const string CheckState = "check state";

    /// <summary>An item of the inventory table.</summary>
    public const string Item = "item";
}
