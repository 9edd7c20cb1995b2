namespace Nightward.Game.Interaction;

/// <summary>The inventory panel's selection as the reactions see it.</summary>
public interface IItemSelection
{
    /// <summary>The key of the selected item, or none when nothing is selected.</summary>
    string? GetSelectedItemKey();

    /// <summary>Clears the selection (and redraws the panel).</summary>
    void ClearSelection();
}
