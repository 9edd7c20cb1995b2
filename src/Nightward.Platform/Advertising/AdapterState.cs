namespace Nightward.Platform.Advertising;

/// <summary>Whether an advertising network adapter can serve adverts yet.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}
