using Nightward.Platform.Content;
namespace Nightward.Game.Core;

/// <summary>A key and a value to set or test: a check state, a local-scene checkpoint or an inventory item.</summary>
public class CheckStatePair
{
    [ContentKey(ContentKeys.CheckState, PerScene = true)]
    [ContentKeyKindWhen(nameof(isLocalSceneCheckpoint), ContentKeys.Checkpoint, PerScene = true)]
    [ContentKeyKindWhen(nameof(isInventoryItem), ContentKeys.Item)]
    public string stateKey = "";
    public string stateVal = "";
    public bool isLocalSceneCheckpoint;
    public bool isInventoryItem;

    public virtual bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    public virtual bool IsNullOrEmpty() => IsNullOrEmpty(stateKey) || IsNullOrEmpty(stateVal);

    public virtual bool IsValid() => !IsNullOrEmpty();
}
