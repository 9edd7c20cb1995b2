namespace Nightward.Game.Ads;

/// <summary>Progress of the advertising start-up.</summary>
public enum InitState
{
    NotStarted = 0,
    Started = 1,
    Finish = 2,
}
