namespace Nightward.Platform.Animation;

/// <summary>A parameter of an animator and its start value (bools and triggers: non-zero is set).</summary>
public sealed record AnimatorParameterDefinition(string Name, AnimatorParameterKind Kind, float DefaultValue = 0f);
