namespace Nightward.Platform.Animation;

/// <summary>
/// A way from one state (from any state when <see cref="From"/> is null) to another. It is taken when all its
/// conditions hold and, with <see cref="HasExitTime"/>, once the source state has reached <see cref="ExitTime"/>
/// (normalised; below 1 on a looping state it is met again in every loop). The switch happens
/// <see cref="Duration"/> seconds later.
/// </summary>
public sealed class AnimatorTransitionDefinition
{
    public AnimatorTransitionDefinition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransitionDefinition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
