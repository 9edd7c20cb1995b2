using System.Collections;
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
public sealed class S7CirclesMg : Behaviour, IPreparesAtLoad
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
    private readonly RingSnap?[] snaps = new RingSnap?[RingCount];
    private InvokeAfter? success;

    public bool IsSolved => isSolved;

    /// <summary>A ring's angle: the z of its local rotation in degrees, in [0, 360).</summary>
    public static float AngleOf(Transform t) => TovinUtils.AnglePositive(t.LocalAngleZ);

    protected override void OnActivate() => CheckOnValid();

    /// <summary>Makes the rings' snaps and the success's body at the room's load.</summary>
    public void PrepareAtLoad()
    {
        for (var i = 0; i < RingCount; i++)
        {
            snaps[i] ??= new RingSnap();
        }
        success ??= new InvokeAfter(SuccessDelay, onSucces);
        _ = WaitSeconds.For(SuccessDelay);
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) success?.Dropped();
    }

    public bool IsCombinationValid()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p == null) return false;
            var angle = AngleOf(p);
            var target = i < trueVals.Count ? trueVals[i] : 0f;
            Runtime.Log.Info("p.localRotation.z ", angle, ", ", target, ", ", 2f * posibleError);
            if (!TovinUtils.AngleInRage(angle, target, 2f * posibleError)) return false;
        }
        return true;
    }

    public void CheckOnValid()
    {
        if (!IsCombinationValid()) return;
        isSolved = true;
        for (var i = 0; i < RingCount && i < parts.Count; i++)
        {
            var part = parts[i];
            if (part != null) RunRoutine(CorRotatePartToTrueRotation(part, SnapTime));
        }
        RunRoutine(InvokeAfter.Next(ref success, SuccessDelay, onSucces));
    }

    public IEnumerator CorRotatePartToTrueRotation(Transform part, float time)
    {
        var ring = 0;
        while (ring < RingCount && (ring >= parts.Count || parts[ring] != part)) ring++;
        var snap = ring < RingCount ? snaps[ring] ??= new RingSnap() : new RingSnap();
        return snap.From(part, time);
    }

    // A ring's turn back to rest, its frame callback made once.
    private sealed class RingSnap
    {
        private readonly TovinUtils.AnimateDelegArg1 turn;
        private Transform? part;
        private Quaternion from;

        public RingSnap() { turn = Turn; }

        public IEnumerator From(Transform ring, float time)
        {
            part = ring;
            from = ring.LocalRotation;
            return TovinUtils.AnimateByFuncL(time, turn);
        }

        private void Turn(float p)
        {
            if (part != null) part.LocalRotation = p >= 1f ? Quaternion.Identity : Quaternion.Slerp(from, Quaternion.Identity, p);
        }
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
                Runtime.Log.Info("(", i, ") ", since);
            }
            MovementSound.Follow(i < sounds.Count ? sounds[i] : null, since, delayForDisbleSound);
        }
    }
}
