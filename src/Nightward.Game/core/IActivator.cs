namespace Nightward.Game.Core;

/// <summary>A component the checkpoint store sets up when its scene has been loaded.</summary>
public interface IActivator
{
    /// <summary>Subscribe to the change notifications.</summary>
    void Init();

    /// <summary>Unsubscribe from them.</summary>
    void Release();

    /// <summary>Evaluate now and apply the result.</summary>
    void RefreshSelf();
}
