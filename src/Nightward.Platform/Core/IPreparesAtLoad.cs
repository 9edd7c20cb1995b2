namespace Nightward.Platform.Core;

/// <summary>
/// A component with one-time work it would otherwise do the first time it is used in play (binding an animation's
/// targets and events, say): the scene manager calls <see cref="PrepareAtLoad"/> on every such component of a
/// scene just loaded, active or not, behind the fade, so that an object first switched on in play costs its frame
/// nothing more than switching on.
/// </summary>
public interface IPreparesAtLoad
{
    /// <summary>Does the one-time work now; must be safe to call on a component that never ran its creation step.</summary>
    void PrepareAtLoad();
}

/// <summary>
/// A component of an object that outlasts the rooms (the interface's, the quest's) with work of its own for each room:
/// the scene manager calls <see cref="PrepareForRoom"/> on every such component of the lasting objects, active or
/// not, each time a room is loaded, behind the fade, after the room's own preparation.
/// </summary>
public interface IPreparesForEachRoom
{
    /// <summary>Readies what play in <paramref name="room"/> will need; must be safe to call again for each room.</summary>
    void PrepareForRoom(Nightward.Platform.Scenes.Scene room);
}
