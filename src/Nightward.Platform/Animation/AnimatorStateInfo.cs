namespace Nightward.Platform.Animation;

/// <summary>Where an animator is: the state, how far into it (1 = one full clip length), its length and speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
