namespace Nightward.Game.Presentation;

/// <summary>A component that takes the messages animator states send when they are entered or left.</summary>
public interface IAnimConfirmable
{
    void AnimConfirm(SendMessInfo info);
}
