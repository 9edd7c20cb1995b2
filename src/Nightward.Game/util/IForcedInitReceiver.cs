namespace Nightward.Game.Util;

/// <summary>A component that can prepare itself before its scene object is first activated.</summary>
public interface IForcedInitReceiver
{
    void ForcedInit();
}
