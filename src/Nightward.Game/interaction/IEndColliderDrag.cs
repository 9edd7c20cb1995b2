namespace Nightward.Game.Interaction;

/// <summary>Told when the player lets go of the <see cref="DraggableCollider"/> beside it.</summary>
public interface IEndColliderDrag
{
    void OnEndColliderDrag();
}
