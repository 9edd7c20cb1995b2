namespace Nightward.Game.Interaction;

/// <summary>Told at the end of every drag of the inventory slot it sits on, before the slot redraws.</summary>
public interface IBeforeEndDrag
{
    void BeforeEndDrag();
}
