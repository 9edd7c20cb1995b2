using System.Numerics;
using Nightward.Game.Custom;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The pump: each pull of the lever lowers the water (a full tank by more, a nearly empty one by less) during
/// the first half of the pull, and the water refills between pulls. What lies under the water can be tapped only
/// while the level is at <see cref="waterClickThreshold"/> or below.
/// </summary>
public sealed class S4PompMiniGame : Behaviour
{
    private const float DropPart = 0.5f;
    private const float PressPart = 0.33f;

    public AudioSource? sndLever;
    public float currentWaterLevel = 1f;
    public float waterUpPerSecond = 0.25f;
    public float waterDnPerPullMax = 0.25f;
    public float waterDnPerPullMin = 0.05f;
    public float waterPullTime = 0.5f;
    public float waterClickThreshold = 0.1f;
    public Transform? pompLever;
    public Transform? leverPressRotation;
    public Transform? leverUnpressRotation;
    public List<SpriteRenderer?> waterSprites = new();
    public Collider2D? waterCollider;

    private float pullStartLevel;
    private float pullEndLevel;
    private float pullStartTime = float.NegativeInfinity;
    private float pullEndTime = float.NegativeInfinity;
    private bool isPulling;

    protected override void OnActivate()
    {
        currentWaterLevel = 1f;
        if (pompLever != null && leverUnpressRotation != null) pompLever.LocalRotation = leverUnpressRotation.LocalRotation;
    }

    public void OnClickLever()
    {
        var now = Runtime.Time.Time;
        if (now - pullStartTime < waterPullTime) return;
        sndLever?.Play();
        pullStartTime = now;
        pullEndTime = now + waterPullTime;
        isPulling = true;
        var d = waterDnPerPullMin + (waterDnPerPullMax - waterDnPerPullMin) * currentWaterLevel;
        Runtime.Log.Info("currentWaterLevel ", currentWaterLevel, " waterDnPerPull ", d);
        pullStartLevel = currentWaterLevel;
        pullEndLevel = MathF.Max(currentWaterLevel - d, 0f);
    }

    protected override void OnFrame()
    {
        var now = Runtime.Time.Time;
        if (isPulling)
        {
            var p = waterPullTime > 0f ? Math.Clamp((now - pullStartTime) / waterPullTime, 0f, 1f) : 1f;
            currentWaterLevel = p <= DropPart ? SmoothStep(pullStartLevel, pullEndLevel, p / DropPart) : pullEndLevel;
            MoveLever(p);
            if (now >= pullEndTime) isPulling = false;
        }
        else
        {
            currentWaterLevel = MathF.Min(1f, currentWaterLevel + waterUpPerSecond * Runtime.Time.Delta);
        }
        for (var i = 0; i < waterSprites.Count; i++)
        {
            var s = waterSprites[i];
            if (s != null) s.color = s.color.WithAlpha(currentWaterLevel);
        }
        // Called every frame: the plain switch, which takes no change callback and so allocates nothing.
        Utils.ControllEnabled(waterCollider, currentWaterLevel > waterClickThreshold);
    }

    private void MoveLever(float p)
    {
        if (pompLever == null || leverPressRotation == null || leverUnpressRotation == null) return;
        var pressed = leverPressRotation.LocalRotation;
        var released = leverUnpressRotation.LocalRotation;
        pompLever.LocalRotation = p <= PressPart
            ? Quaternion.Lerp(released, pressed, p / PressPart)
            : Quaternion.Lerp(pressed, released, (p - PressPart) / (1f - PressPart));
    }

    private static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = -2f * t * t * t + 3f * t * t;
        return from + (to - from) * t;
    }
}
