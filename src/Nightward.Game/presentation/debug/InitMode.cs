namespace Nightward.Game.Presentation;

/// <summary>When a component of the persistent interface sets itself up.</summary>
public enum InitMode
{
    WhenCreated = 0,
    WhenStarted = 1,
    OnPersistInit = 2,
}
