namespace Nightward.Game.Util;

/// <summary>Where a depth-ordering component works: the whole active scene or its own object and descendants.</summary>
public enum WorkIn
{
    AllScene = 0,
    ThisChildren = 1,
}
