namespace Nightward.Game.Interaction;

/// <summary>Told when the player starts dragging the <see cref="DraggableCollider"/> beside it.</summary>
public interface IBeginColliderDrag
{
    void OnBeginColliderDrag();
}
