using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>Writes a checkpoint when a world reaction on its scene object calls <see cref="ChangeChekpoint"/>.</summary>
public abstract class AbstractCheckpointChangeObject : Behaviour
{
    public string key = "";
    public bool value;

    public abstract void ChangeChekpoint();
}
