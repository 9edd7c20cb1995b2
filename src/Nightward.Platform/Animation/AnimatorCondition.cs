namespace Nightward.Platform.Animation;

/// <summary>One condition of a transition: a parameter compared with a threshold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
