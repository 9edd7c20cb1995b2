using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Presentation;

/// <summary>
/// A procedurally animated spider with eight legs (0 to 3 on one side, 4 to 7 on the other): it walks while
/// <see cref="isMoving"/> is set, stands with an occasional leg twitch while <see cref="isIdle"/> is set, and
/// freezes otherwise. Runs in game time.
/// </summary>
public sealed class SpiderAnimation : Behaviour
{
    public const int LegCount = 8;
    /// <summary>The share of a walking cycle in which a leg pushes back; the rest swings it forward.</summary>
    public const float ReturnPoint = 0.7f;
    public const float TwitchTime = 0.25f;
    private static readonly float[] Phases = { 0.25f, 0f, 0.75f, 0.5f, 0f, 0.25f, 0.5f, 0.75f };

    public bool isMoving;
    public bool isIdle;
    public float movingLoopTime = 0.25f;
    public float maxVariation = 15f;
    public List<Transform> legs = new();
    [NotDesignerSet] public List<LegAngles> legAngles = new();
    [NotDesignerSet] public Routine? startedIdle;
    [NotDesignerSet] public Routine? startedMoving;

    private readonly WaitSeconds firstIdleWait = new(1f);

    protected override void OnStart()
    {
        legAngles.Clear();
        for (var i = 0; i < legs.Count; i++)
        {
            var idle = legs[i]?.LocalRotation ?? Quaternion.Identity;
            var sign = i < LegCount / 2 ? 1f : -1f;
            legAngles.Add(new LegAngles
            {
                idle = idle,
                maxForv = idle * RotZ(-sign * maxVariation),
                maxBack = idle * RotZ(sign * maxVariation),
                synch = i < Phases.Length ? Phases[i] : 0.5f,
            });
        }
    }

    protected override void OnFrame()
    {
        if (isMoving)
        {
            StopIdle();
            if (!Running(startedMoving)) startedMoving = StartRoutine(Walk());
        }
        else if (isIdle)
        {
            StopMoving();
            if (!Running(startedIdle)) startedIdle = StartRoutine(Idle());
        }
        else
        {
            StopIdle();
            StopMoving();
        }
    }

    protected override void OnDeactivate()
    {
        startedIdle = null;
        startedMoving = null;
    }

    private static bool Running(Routine? r) => r != null && r.IsRunning;

    private void StopIdle()
    {
        if (startedIdle == null) return;
        StopRoutine(startedIdle);
        startedIdle = null;
    }

    private void StopMoving()
    {
        if (startedMoving == null) return;
        StopRoutine(startedMoving);
        startedMoving = null;
    }

    private static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private IEnumerator Walk()
    {
        yield return null;
        var clock = Runtime.Time;
        var s = clock.Time;
        while (true)
        {
            var now = clock.Time;
            var n = Math.Min(legs.Count, legAngles.Count);
            for (var i = 0; i < n; i++)
            {
                var leg = legs[i];
                if (leg == null) continue;
                legAngles[i].Apply(leg, WalkPhase(now - s, legAngles[i].synch));
            }
            if (now >= s + movingLoopTime) s = now;
            yield return null;
        }
    }

    /// <summary>Where in its cycle a leg is, 0..1, after <paramref name="elapsed"/> seconds of the cycle.</summary>
    private float WalkPhase(float elapsed, float synch) =>
        TovinUtils.RollValueF((movingLoopTime > 0 ? elapsed / movingLoopTime : 0f) + synch, 0f, 1f);

    // The twitches and pauses are written out here rather than as nested routines, so an idle spider allocates
    // nothing once it runs.
    private IEnumerator Idle()
    {
        yield return null;
        yield return firstIdleWait;
        var random = Runtime.Random;
        var clock = Runtime.Time;
        while (true)
        {
            var n = Flicker.RangeInclusive(random, 1, 3);
            for (var k = 0; k < n; k++)
            {
                var count = Math.Min(legs.Count, legAngles.Count);
                if (count == 0) break;
                var index = random.Next(0, count);
                var weight = random.NextSingle();
                // A twitch: a frame's pause, then a linear turn to a random point between the swing limits.
                yield return null;
                var leg = legs[index];
                if (leg == null) continue;
                var angles = legAngles[index];
                var from = leg.LocalRotation;
                var to = Quaternion.Slerp(angles.maxForv, angles.maxBack, weight);
                var start = clock.Time;
                while (true)
                {
                    var t = Math.Clamp((clock.Time - start) / TwitchTime, 0f, 1f);
                    leg.LocalRotation = Quaternion.Slerp(from, to, t);
                    if (t >= 1f) break;
                    yield return null;
                }
            }
            var until = clock.Time + Flicker.Range(random, 3f, 6f);
            while (clock.Time < until) yield return null;
        }
    }
}
