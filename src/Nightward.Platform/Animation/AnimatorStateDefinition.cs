namespace Nightward.Platform.Animation;

/// <summary>A state: the clip it plays (or none), its speed, and the behaviours told when it is entered and left.</summary>
public sealed class AnimatorStateDefinition
{
    public AnimatorStateDefinition(string name, AnimationClipData? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClipData? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Templates: each animator works with its own copies.</summary>
    public List<StateBehaviour> Behaviours { get; } = new();
}
