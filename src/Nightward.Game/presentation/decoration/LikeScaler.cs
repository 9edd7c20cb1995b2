using System.Collections;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// A pulsing button: its rectangle grows to <see cref="firstState"/>, shrinks to <see cref="secondState"/> and
/// settles at <see cref="finalState"/>, each phase slower than the one before; with <see cref="loop"/> it pulses
/// again after <see cref="loopDelay"/> seconds.
/// </summary>
public sealed class LikeScaler : Behaviour
{
    /// <summary>The store page of the cross-promoted game that <see cref="Banner"/> opens.</summary>
    private const string DefaultBannerStoreUrl = "https://play.google.com/store/apps/details?id=net.nightward.lanternhollow";

    public static string BannerStoreUrl { get; set; } = DefaultBannerStoreUrl;

    internal static void ResetStatics() => BannerStoreUrl = DefaultBannerStoreUrl;

    public const float FirstPhaseRate = 7f;
    public const float SecondPhaseRate = 4f;
    public const float FinalPhaseRate = 2f;

    public Vector2 firstState;
    public Vector2 secondState;
    public Vector2 finalState;
    public float speed = 1f;
    public bool loop;
    public float loopDelay;
    [NotDesignerSet] public RectTransform? mytrans;

    private WaitSeconds? delay;

    protected override void OnStart()
    {
        mytrans = Transform as RectTransform;
        if (mytrans != null) RunRoutine(Pulse());
    }

    /// <summary>Opens the store page of the cross-promoted game.</summary>
    public void Banner() => Runtime.App.OpenUrl(BannerStoreUrl);

    private IEnumerator Pulse()
    {
        var rect = mytrans!;
        while (true)
        {
            while (Approach(rect, firstState, FirstPhaseRate)) yield return null;
            while (Approach(rect, secondState, SecondPhaseRate)) yield return null;
            while (Approach(rect, finalState, FinalPhaseRate)) yield return null;
            if (!loop) yield break;
            if (delay == null || delay.Seconds != loopDelay) delay = new WaitSeconds(loopDelay);
            yield return delay;
        }
    }

    /// <summary>One frame's move towards the target; false once the size equals it.</summary>
    private bool Approach(RectTransform rect, Vector2 target, float rate)
    {
        var size = rect.SizeDelta;
        if (size == target) return false;
        var step = Runtime.Time.RealDelta * speed * rate;
        var diff = target - size;
        var dist = diff.Length();
        rect.SizeDelta = dist <= step ? target : size + diff / dist * step;
        return true;
    }
}
