using System.Collections;
using System.Globalization;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// Three concentric rings turned by dragging them about their centre. Letting go of a ring with every ring within
/// <see cref="posibleError"/> degrees of its target snaps them to rest and reports the success 1.5 s later.
/// Each ring's movement sound plays while it turns.
/// </summary>
public sealed class S7CirclesMg : Behaviour
{
    public const int RingCount = 3;
    private const float SnapTime = 0.25f;
    private const float SuccessDelay = 1.5f;

    [NotDesignerSet] public S7CirclesMgPart? pressedPart;
    public List<AudioSource?> sounds = new();
    public List<Transform?> parts = new();
    public List<float> deffVals = new();
    public List<float> trueVals = new();
    public float posibleError = 10f;
    public EventList onSucces = new();

    private readonly float[] lastChangeTime = new float[RingCount];
    private readonly float[] lastCheckValues = new float[RingCount];
    private readonly bool[] wasMoving = new bool[RingCount];
    private bool isArrsInited;
    private float delayForDisbleSound = 0.1f;
    private bool isSolved;

    public bool IsSolved => isSolved;

    /// <summary>A ring's angle: the z of its local rotation in degrees, in [0, 360).</summary>
    public static float AngleOf(Transform t) => TovinUtils.AnglePositive(t.LocalAngleZ);

    protected override void OnActivate() => CheckOnValid();

    public bool IsCombinationValid()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p == null) return false;
            var angle = AngleOf(p);
            var target = i < trueVals.Count ? trueVals[i] : 0f;
            Runtime.Log.Info("p.localRotation.z " + F(angle) + ", " + F(target) + ", " + F(2f * posibleError));
            if (!TovinUtils.AngleInRage(angle, target, 2f * posibleError)) return false;
        }
        return true;
    }

    public void CheckOnValid()
    {
        if (!IsCombinationValid()) return;
        isSolved = true;
        RunRoutine(CorSucces());
    }

    public IEnumerator CorRotatePartToTrueRotation(Transform part, float time)
    {
        var from = part.LocalRotation;
        return TovinUtils.AnimateByFuncL(time, p =>
            part.LocalRotation = p >= 1f ? Quaternion.Identity : Quaternion.Slerp(from, Quaternion.Identity, p));
    }

    private IEnumerator CorSucces()
    {
        for (var i = 0; i < RingCount && i < parts.Count; i++)
        {
            var part = parts[i];
            if (part != null) RunRoutine(CorRotatePartToTrueRotation(part, SnapTime));
        }
        yield return WaitSeconds.For(SuccessDelay);
        onSucces.Invoke();
    }

    protected override void OnFrame()
    {
        var now = Runtime.Time.Time;
        if (!isArrsInited)
        {
            isArrsInited = true;
            for (var i = 0; i < deffVals.Count && i < RingCount; i++)
            {
                var p = i < parts.Count ? parts[i] : null;
                if (p != null) lastCheckValues[i] = AngleOf(p);
                lastChangeTime[i] = -delayForDisbleSound;
            }
        }
        for (var i = 0; i < RingCount && i < parts.Count; i++)
        {
            var p = parts[i];
            if (p == null) continue;
            var angle = AngleOf(p);
            if (angle != lastCheckValues[i])
            {
                lastCheckValues[i] = angle;
                lastChangeTime[i] = now;
            }
        }
        for (var i = 0; i < RingCount; i++)
        {
            var since = now - lastChangeTime[i];
            // The line is written when a ring starts or stops moving, not every frame: a frame's line would be a
            // new string each frame, and the board is meant to cost nothing while it waits or turns.
            var moving = since < delayForDisbleSound;
            if (moving != wasMoving[i])
            {
                wasMoving[i] = moving;
                Runtime.Log.Info("(" + i.ToString(CultureInfo.InvariantCulture) + ") " + F(since));
            }
            MovementSound.Follow(i < sounds.Count ? sounds[i] : null, since, delayForDisbleSound);
        }
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
