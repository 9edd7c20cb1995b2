namespace Nightward.Game.Narrative;

/// <summary>When a tutorial registry entry registers itself.</summary>
public enum InitMode
{
    /// <summary>When the component starts.</summary>
    OnStart = 0,
    /// <summary>When the component is created.</summary>
    OnCreate = 1,
    /// <summary>When its persistent hierarchy is set up.</summary>
    OnPersistInit = 2,
}
