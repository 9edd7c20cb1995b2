using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Presentation;

/// <summary>Lets a jump scare through at most once every 210 seconds of real time.</summary>
public sealed class Skrimmer1Checkout : Behaviour
{
    public const float MinSecondsBetween = 210f;
    public const float InitialTime = -210f;
    /// <summary>What a new game sets, so its first scare always comes.</summary>
    public const float AfterWipeTime = -600f;

    /// <summary>Real time since start-up of the last scare.</summary>
    public static float timeLastScrimmer = InitialTime;

    public EventList Scrimmer = new();
    public EventList NotScrimmer = new();

    public void ShowScrimmer()
    {
        if (checkTime())
        {
            timeLastScrimmer = Runtime.Time.RealTime;
            Scrimmer.Invoke();
        }
        else
        {
            NotScrimmer.Invoke();
        }
    }

    public bool checkTime() => Runtime.Time.RealTime > timeLastScrimmer + MinSecondsBetween;

    internal static void ResetStatics() => timeLastScrimmer = InitialTime;
}
