namespace Nightward.Platform.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Int,
    Float,
    /// <summary>A bool that a transition using it clears.</summary>
    Trigger,
}
