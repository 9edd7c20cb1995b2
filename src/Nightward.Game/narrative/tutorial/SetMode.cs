namespace Nightward.Game.Narrative;

/// <summary>How a <see cref="TutorSetStep"/> moves the tutorial.</summary>
public enum SetMode
{
    Increase = 0,
    SetCurrent = 1,
    Decrease = 2,
}
