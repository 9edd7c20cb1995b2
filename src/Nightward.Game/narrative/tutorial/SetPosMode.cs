namespace Nightward.Game.Narrative;

/// <summary>When a <see cref="TutorPosFollow"/> places itself on its target.</summary>
public enum SetPosMode
{
    /// <summary>Once, each time the scene object is activated.</summary>
    AtEnable = 0,
    /// <summary>At every fixed-rate step.</summary>
    AtFixedStep = 1,
}
