/*
 * Turns the wrench, dial arrow and helper arrow together from one normalized value, curVal, which
 * also gives the torque shown. Picking a bolt runs a SetToBolt routine that swings the parts to
 * that bolt's stored torque and only then makes it the current bolt. From there a drag rewrites
 * curVal and the bolt's currDisp, and a release compares the bolts with their targets and raises
 * onSucces when they fit. With no current bolt, swipes and releases do nothing, which keeps input
 * out while the wrench is turning. OnFrame watches the shown torque separately and plays the tick.
 */
using System.Collections;
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A torque wrench for several bolts: picking a bolt swings the wrench onto it with the bolt's torque on the dial;
/// dragging around the pivot (<see cref="S14TorqueWrench_RotArea"/>) changes that torque, with a tick at every
/// whole unit; letting go tests all bolts, each within 2 units of its prescribed torque.
/// </summary>
public sealed partial class S14TorqueWrench : TovinBehaviour, IPreparesAtLoad
{
    /// <summary>How far a bolt's torque may lie from its prescribed value.</summary>
    public const float Tolerance = 2f;

    public PlaySound? snd;
    public Transform? trWrench;
    /// <summary>
    /// The rotation that the angles below are added to; each moving part has its own such
    /// reference, and a missing one counts as no rotation.
    /// </summary>
    public Transform? trZeroWrench;
    public float wrMinAngle;
    public float wrMaxAngle = 35f;
    public Transform? trArrow;
    public Transform? trZeroArrow;
    public float arMinAngle;
    public float arMaxAngle = 35f;
    public float dispMin;
    public float dispMax = 35f;
    public Transform? trHelpArrow;
    public Transform? trHelpZeroArrow;
    public float hlpArMinAngle;
    public float hlpArMaxAngle = 35f;
    public float setToBoltAngleTime = 0.5f;
    public List<BoltInfo> bolts = new();
    public EventList onSucces = new();
    public EventList onResetMg = new();

    private BoltInfo? curBolt;
    /// <summary>
    /// The whole torque unit seen at the last frame, against which OnFrame detects a change.
    /// </summary>
    private float lastCheckValue;
    private bool isInited;
    private SetToBolt? setting;

    public void PrepareAtLoad() => setting ??= new SetToBolt(this);

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) setting?.Dropped();
    }

    /// <summary>The wrench's value, 0..1 over the dial.</summary>
    public float curVal { get; private set; }

    /// <summary>The value at the start of the present drag.</summary>
    public float curValPressed { get; set; }

    /// <summary>The bolt the wrench sits on, or none.</summary>
    public BoltInfo? CurrentBolt => curBolt;

    /// <summary>The torque the dial shows now.</summary>
    public float ShownTorque => PuzzleMath.Lerp(dispMin, dispMax, curVal);

    protected override void OnStart() => ResetMg();

    protected override void OnFrame()
    {
        // Halves round to the even unit, so 2.5 gives 2 and 3.5 gives 4.
        var w = MathF.Round(ShownTorque, MidpointRounding.ToEven);
        // The first frame only records the starting unit, so the scene does not open with a tick.
        if (!isInited)
        {
            lastCheckValue = w;
            isInited = true;
            return;
        }
        if (w == lastCheckValue) return;
        // A jump over several units within one frame still plays a single sound.
        lastCheckValue = w;
        snd?.PlayRand("snd");
    }

    /// <summary>
    /// Listeners run before the value and the current bolt are cleared; the torque stored in each
    /// bolt is left as it is.
    /// </summary>
    public void ResetMg()
    {
        Runtime.Log.Info("ResetMg()");
        onResetMg.Invoke();
        curVal = 0f;
        curBolt = null;
        ApplyLerpVal(0f);
    }

    public void OnClick_Set(int boltIndx)
    {
        if (boltIndx < 0 || boltIndx >= bolts.Count || bolts[boltIndx] == null)
        {
            Runtime.Log.Warning("S14TorqueWrench: no bolt " + boltIndx);
            return;
        }
        RunRoutine(CorAnimSetToBolt(setToBoltAngleTime, bolts[boltIndx]));
    }

    public void OnClick_Unset() { }

    /// <summary>
    /// Poses the three parts only; curVal is not touched, so the caller keeps the two in step.
    /// </summary>
    public void ApplyLerpVal(float v)
    {
        Pose(trWrench, trZeroWrench, wrMinAngle, wrMaxAngle, v);
        Pose(trArrow, trZeroArrow, arMinAngle, arMaxAngle, v);
        Pose(trHelpArrow, trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, v);
    }

    public void OnSwipeBegin()
    {
        if (curBolt != null) curValPressed = curVal;
    }

    public void OnSwipe(float dragAngle)
    {
        if (curBolt == null) return;
        var range = wrMaxAngle - wrMinAngle;
        // The angle is the whole sweep since the press, so it is added to the value held then, not
        // to the present one. With a range of 35 degrees, a start of 0.4 and a drag of 7 degrees
        // give 0.6, which is a torque of 21 on a 0..35 dial. A zero range leaves the value
        // unchanged instead of dividing by zero.
        curVal = Math.Clamp(curValPressed + (range == 0f ? 0f : dragAngle / range), 0f, 1f);
        curBolt.currDisp = ShownTorque;
        ApplyLerpVal(curVal);
    }

    public void OnSwipeEnd()
    {
        if (curBolt != null) CheckOnValid();
    }

    public void CheckOnValid()
    {
        // Missing entries are skipped and a difference of exactly 2 passes: a target of 20 accepts
        // 18 to 22. An empty list succeeds at once.
        for (var i = 0; i < bolts.Count; i++)
            if (bolts[i] != null && MathF.Abs(bolts[i].currDisp - bolts[i].trueDisp) > Tolerance) return;
        OnSucces();
    }

    public void OnSucces()
    {
        // Cleared before the listeners run, so further drags are ignored until a bolt is picked
        // again.
        curBolt = null;
        onSucces.Invoke();
    }

    private IEnumerator CorAnimSetToBolt(float animTime, BoltInfo bolt)
    {
        // Reuses the kept body when Idle hands it back, otherwise makes another; its time and bolt
        // are set before it is restarted.
        var body = setting = KeptBody.Idle(setting) ?? new SetToBolt(this);
        body.animTime = animTime;
        body.bolt = bolt;
        return body.Restarted();
    }

    // The wrench turning onto a bolt, then its arrows: made at the room's load with its two frame callbacks.
    private sealed class SetToBolt : KeptBody
    {
        public float animTime;
        public BoltInfo? bolt;
        private readonly S14TorqueWrench w;
        private readonly TovinUtils.AnimateDelegArg1 turnWrench;
        private readonly TovinUtils.AnimateDelegArg1 turnArrows;
        private float desired;
        private Quaternion wrStart, wrTarget, arStart, arTarget, hlStart, hlTarget;

        public SetToBolt(S14TorqueWrench wrench)
        {
            w = wrench;
            // Each delegate is made once here, because passing the method itself would allocate
            // one at every turn.
            turnWrench = TurnWrench;
            turnArrows = TurnArrows;
        }

        protected override bool Run(int stretch)
        {
            // The arrows take the last 15% of the time: 0.5 s splits into 0.425 s for the wrench
            // and 0.075 s for the arrows.
            var arrowTime = 0.15f * animTime;
            switch (stretch)
            {
                case 0:
                    w.curBolt = null;
                    // The bolt's torque as a dial fraction: 7 on a 0..35 dial gives 0.2.
                    desired = PuzzleMath.InverseLerp(w.dispMin, w.dispMax, bolt!.currDisp);
                    w.Runtime.Log.Info("desired ", desired);
                    w.Runtime.Log.Info("desiredWrAngle ", PuzzleMath.Lerp(w.wrMinAngle, w.wrMaxAngle, desired));
                    wrStart = PoseFor(w.trZeroWrench, w.wrMinAngle, w.wrMaxAngle, w.curVal);
                    wrTarget = PoseFor(w.trZeroWrench, w.wrMinAngle, w.wrMaxAngle, desired);
                    w.Runtime.Log.Info("startRot ", wrStart);
                    return Yield(TovinUtils.AnimateByFuncL(animTime - arrowTime, turnWrench));
                case 1:
                    // curVal still holds the old value here, so the arrows start from where they
                    // were left.
                    arStart = PoseFor(w.trZeroArrow, w.arMinAngle, w.arMaxAngle, w.curVal);
                    arTarget = PoseFor(w.trZeroArrow, w.arMinAngle, w.arMaxAngle, desired);
                    hlStart = PoseFor(w.trHelpZeroArrow, w.hlpArMinAngle, w.hlpArMaxAngle, w.curVal);
                    hlTarget = PoseFor(w.trHelpZeroArrow, w.hlpArMinAngle, w.hlpArMaxAngle, desired);
                    return Yield(TovinUtils.AnimateByFuncL(arrowTime, turnArrows));
                case 2:
                    // Published only after both turns, so the shown torque changes in one step and
                    // drags begin from the bolt's own value.
                    w.curVal = desired;
                    w.curBolt = bolt;
                    bolt = null;
                    return false;
                default:
                    return false;
            }
        }

        private void TurnWrench(float c)
        {
            if (w.trWrench != null) w.trWrench.LocalRotation = PuzzleMath.Nlerp(wrStart, wrTarget, c);
        }

        private void TurnArrows(float c)
        {
            if (w.trArrow != null) w.trArrow.LocalRotation = PuzzleMath.Nlerp(arStart, arTarget, c);
            if (w.trHelpArrow != null) w.trHelpArrow.LocalRotation = PuzzleMath.Nlerp(hlStart, hlTarget, c);
        }
    }

    private static Quaternion PoseFor(Transform? zero, float min, float max, float v) =>
        (zero?.LocalRotation ?? Quaternion.Identity) * PuzzleMath.RotZ(PuzzleMath.Lerp(min, max, v));

    private static void Pose(Transform? tr, Transform? zero, float min, float max, float v)
    {
        if (tr != null) tr.LocalRotation = PoseFor(zero, min, max, v);
    }
}
