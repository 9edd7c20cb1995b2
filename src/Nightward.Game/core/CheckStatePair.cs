namespace Nightward.Game.Core;

/// <summary>A key and a value to set or test: a check state, a local-scene checkpoint or an inventory item.</summary>
public class CheckStatePair
{
    public string stateKey = "";
    public string stateVal = "";
    public bool isLocalSceneCheckpoint;
    public bool isInventoryItem;

    public virtual bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    public virtual bool IsNullOrEmpty() => IsNullOrEmpty(stateKey) || IsNullOrEmpty(stateVal);

    public virtual bool IsValid() => !IsNullOrEmpty();
}
