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
