using System.Collections;
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A torque wrench for several bolts: picking a bolt swings the wrench onto it with the bolt's torque on the dial;
/// dragging around the pivot (<see cref="S14TorqueWrench_RotArea"/>) changes that torque, with a tick at every
/// whole unit; letting go tests all bolts, each within 2 units of its prescribed torque.
/// </summary>
public sealed partial class S14TorqueWrench : TovinBehaviour
{
    /// <summary>How far a bolt's torque may lie from its prescribed value.</summary>
    public const float Tolerance = 2f;

    public PlaySound? snd;
    public Transform? trWrench;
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
    private float lastCheckValue;
    private bool isInited;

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
        var w = MathF.Round(ShownTorque, MidpointRounding.ToEven);
        if (!isInited)
        {
            lastCheckValue = w;
            isInited = true;
            return;
        }
        if (w == lastCheckValue) return;
        lastCheckValue = w;
        snd?.PlayRand("snd");
    }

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
        for (var i = 0; i < bolts.Count; i++)
            if (bolts[i] != null && MathF.Abs(bolts[i].currDisp - bolts[i].trueDisp) > Tolerance) return;
        OnSucces();
    }

    public void OnSucces()
    {
        curBolt = null;
        onSucces.Invoke();
    }

    private IEnumerator CorAnimSetToBolt(float animTime, BoltInfo bolt)
    {
        curBolt = null;
        var arrowTime = 0.15f * animTime;
        var desired = PuzzleMath.InverseLerp(dispMin, dispMax, bolt.currDisp);
        Runtime.Log.Info("desired " + desired);
        Runtime.Log.Info("desiredWrAngle " + PuzzleMath.Lerp(wrMinAngle, wrMaxAngle, desired));

        var wrStart = PoseFor(trZeroWrench, wrMinAngle, wrMaxAngle, curVal);
        var wrTarget = PoseFor(trZeroWrench, wrMinAngle, wrMaxAngle, desired);
        Runtime.Log.Info("startRot " + wrStart);
        yield return TovinUtils.AnimateByFuncL(animTime - arrowTime, c =>
        {
            if (trWrench != null) trWrench.LocalRotation = PuzzleMath.Nlerp(wrStart, wrTarget, c);
        });

        var arStart = PoseFor(trZeroArrow, arMinAngle, arMaxAngle, curVal);
        var arTarget = PoseFor(trZeroArrow, arMinAngle, arMaxAngle, desired);
        var hlStart = PoseFor(trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, curVal);
        var hlTarget = PoseFor(trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, desired);
        yield return TovinUtils.AnimateByFuncL(arrowTime, c =>
        {
            if (trArrow != null) trArrow.LocalRotation = PuzzleMath.Nlerp(arStart, arTarget, c);
            if (trHelpArrow != null) trHelpArrow.LocalRotation = PuzzleMath.Nlerp(hlStart, hlTarget, c);
        });

        curVal = desired;
        curBolt = bolt;
    }

    private static Quaternion PoseFor(Transform? zero, float min, float max, float v) =>
        (zero?.LocalRotation ?? Quaternion.Identity) * PuzzleMath.RotZ(PuzzleMath.Lerp(min, max, v));

    private static void Pose(Transform? tr, Transform? zero, float min, float max, float v)
    {
        if (tr != null) tr.LocalRotation = PoseFor(zero, min, max, v);
    }
}
