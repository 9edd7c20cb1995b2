using System.Collections;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// The short message the player sees when a web page could not be opened (no browser, no opener on this
/// desktop): a panel of the persistent interface, shown for a few seconds of real time or until tapped.
/// </summary>
public sealed class PageNotice : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    public static PageNotice? inst { get; private set; }

    /// <summary>Seconds of real time the message stays.</summary>
    public float showTime = 4f;

    public void OnPersistInit(PersistSceneObject persist)
    {
        if (inst == null || inst.IsDestroyed) inst = this;
    }

    /// <summary>Shows the message; false when there is no interface to show it in.</summary>
    public static bool ShowFailure()
    {
        var notice = inst;
        if (notice == null || notice.IsDestroyed) return false;
        notice.Owner.SetActive(true);
        notice.StopAllRoutines();
        notice.RunRoutine(notice.HideLater());
        return true;
    }

    public void Hide() => Owner.SetActive(false);

    private IEnumerator HideLater()
    {
        yield return WaitRealSeconds.For(showTime);
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    internal static void ResetStatics() => inst = null;
}
