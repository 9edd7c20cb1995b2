using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>One tutorial step: its name and the scene objects that are active exactly while it is current.</summary>
public sealed class Step
{
    public string id = "";
    /// <summary>Designer notes; no effect in the game.</summary>
    public string commnet = "";
    public string commnetReact = "";
    public SceneObject?[] controllActive = Array.Empty<SceneObject?>();

    /// <summary>The step's position in the list of its scene, 0 first.</summary>
    [NotDesignerSet] public int num;
}
