/*
 * Keeps each valve's direction as a number in valvesCurrCombination and turns the handles to
 * match. A tap enters at OnClickValveWithIndex, which stores the next direction through
 * ApplyValveStatus and starts a ValveTurn; when the turn ends, IsTrueCombination is asked and
 * Succeed fires onSucces after a delay. isBlocked ties these together: a turn sets and clears it,
 * while Succeed leaves it set until the next activation. Directions are not reset on activation,
 * so a row comes back as it was left.
 */
using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A row of valve handles with eight directions 45 degrees apart. A tap turns one valve a step clockwise; the
/// puzzle is solved when every handle matches its exact direction, or in simple mode only its axis.
/// </summary>
public sealed class ValvesPuzzle : Behaviour, IPreparesAtLoad
{
    /// <summary>
    /// The numbers are used as indexes into rot and as the order of tapping, so they must stay 0 to
    /// 7 in this order.
    /// </summary>
    public enum ERotation { Le = 0, Up_Le = 1, Up = 2, Up_Ri = 3, Ri = 4, Dn_Ri = 5, Dn = 6, Dn_Le = 7 }

    public enum ESimpleRotation { Horizontal = 0, Vertical = 1 }

    private const float TurnTime = 0.25f;
    private const float SuccessDelay = 0.5f;

    private static readonly Quaternion rotLe = PuzzleMath.RotZ(0f);
    private static readonly Quaternion rotUpLe = PuzzleMath.RotZ(-45f);
    private static readonly Quaternion rotUp = PuzzleMath.RotZ(-90f);
    private static readonly Quaternion rotUpRi = PuzzleMath.RotZ(-135f);
    private static readonly Quaternion rotRi = PuzzleMath.RotZ(-180f);
    private static readonly Quaternion rotDnRi = PuzzleMath.RotZ(-225f);
    private static readonly Quaternion rotDn = PuzzleMath.RotZ(-270f);
    private static readonly Quaternion rotDnLe = PuzzleMath.RotZ(-315f);

    public AudioSource? sndRot;
    public List<Transform> valves = new();
    public bool useSimpleCombination;
    public List<ESimpleRotation> valvesSimpleTrueCombination = new();
    public List<ERotation> valvesTrueCombination = new();
    /// <summary>
    /// Its Count, not that of valves, decides which indexes are accepted and how many directions
    /// are checked.
    /// </summary>
    public List<ERotation> valvesCurrCombination = new();
    public bool isBlocked;
    public EventList onSucces = new();

    /// <summary>
    /// Entry n is the rotation of minus 45 times n degrees, in ERotation order: Dn_Ri is 5, so it
    /// finds -225.
    /// </summary>
    private readonly Quaternion[] rot = { rotLe, rotUpLe, rotUp, rotUpRi, rotRi, rotDnRi, rotDn, rotDnLe };
    private ValveTurn? turn;
    private InvokeAfter? success;

    public void PrepareAtLoad()
    {
        turn ??= new ValveTurn(this);
        success ??= new InvokeAfter(SuccessDelay, onSucces);
        _ = WaitSeconds.For(SuccessDelay);
    }

    protected override void OnDeactivate()
    {
        // If the object is still active in the hierarchy, just this component was switched off,
        // and the kept bodies are left alone.
        if (Owner.ActiveInHierarchy) return;
        turn?.Dropped();
        success?.Dropped();
    }

    protected override void OnActivate()
    {
        // Hiding the board in mid-turn, or an earlier success, can leave the flag set, which would
        // refuse every tap.
        isBlocked = false;
        // Every handle jumps to its direction first; an already solved row then succeeds once.
        for (var i = 0; i < valvesCurrCombination.Count; i++) ApplyValveStatus(i, valvesCurrCombination[i], false, false);
        if (IsTrueCombination()) Succeed();
    }

    public void OnClickValveWithIndex(int i)
    {
        // Taps during a turn or after success are dropped, not queued.
        if (isBlocked) return;
        if (i < 0 || i >= valvesCurrCombination.Count)
        {
            Runtime.Log.Warning("ValvesPuzzle: no valve " + i);
            return;
        }
        // From Dn_Le the sum is 8, one past the last direction, hence the roll within 0 to 7.
        var next = (ERotation)TovinUtils.RollValueI((int)valvesCurrCombination[i] + 1, 0, 7);
        ApplyValveStatus(i, next, true, true);
    }

    public void ApplyValveStatus(int i, ERotation status, bool playAnim, bool check)
    {
        if (i < 0 || i >= valvesCurrCombination.Count) return;
        // The direction is stored before the handle moves, so if a turn is cut short, the next
        // activation puts the handle at its final place.
        valvesCurrCombination[i] = status;
        // An entry without a handle still has its direction tracked and checked.
        var tr = i < valves.Count ? valves[i] : null;
        var dest = rot[(int)status & 7];
        if (playAnim)
        {
            RunRoutine(CorAnim_ValveRotation(tr, dest, check));
            return;
        }
        if (tr != null) tr.LocalRotation = dest;
        if (check && IsTrueCombination()) Succeed();
    }

    /// <summary>
    /// A valve with no matching answer entry makes the result false, surplus answer entries are
    /// ignored, and a row with no directions counts as solved.
    /// </summary>
    public bool IsTrueCombination()
    {
        for (var i = 0; i < valvesCurrCombination.Count; i++)
        {
            if (useSimpleCombination)
            {
                if (i >= valvesSimpleTrueCombination.Count || !IsRotationIs(valvesCurrCombination[i], valvesSimpleTrueCombination[i])) return false;
            }
            else if (i >= valvesTrueCombination.Count || valvesCurrCombination[i] != valvesTrueCombination[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A diagonal such as Up_Le fits neither axis.
    /// </summary>
    public static bool IsRotationIs(ERotation rot, ESimpleRotation simpRot) => simpRot switch
    {
        ESimpleRotation.Horizontal => rot is ERotation.Le or ERotation.Ri,
        ESimpleRotation.Vertical => rot is ERotation.Up or ERotation.Dn,
        _ => false,
    };

    private void Succeed()
    {
        isBlocked = true;
        RunRoutine(InvokeAfter.Next(ref success, SuccessDelay, onSucces));
    }

    /// <summary>
    /// This is a plain method, not an iterator, so the body is filled at the call. A body still in
    /// use is not overwritten; a new one takes its place in turn.
    /// </summary>
    private IEnumerator CorAnim_ValveRotation(Transform? tr, Quaternion dest, bool check)
    {
        var body = turn = KeptBody.Idle(turn) ?? new ValveTurn(this);
        body.valve = tr;
        body.dest = dest;
        body.check = check;
        return body.Restarted();
    }

    // A valve's step, made at the room's load and run again for every tap.
    private sealed class ValveTurn(ValvesPuzzle puzzle) : KeptBody
    {
        public Transform? valve;
        public Quaternion dest;
        public bool check;
        private Quaternion from;
        private float start;
        private float end;

        /// <summary>
        /// Stretch 0 blocks taps and yields once, stretch 1 starts the sound and the clock, then
        /// falls into the movement that later stretches repeat. With a start at 10 s, the end is
        /// 10.25 s and at 10.125 s p is 0.5.
        /// </summary>
        protected override bool Run(int stretch)
        {
            var v = puzzle;
            if (stretch == 0)
            {
                v.isBlocked = true;
                return Yield(null);
            }
            if (stretch == 1)
            {
                v.sndRot?.Play();
                from = valve?.LocalRotation ?? Quaternion.Identity;
                start = v.Runtime.Time.Time;
                end = start + TurnTime;
            }
            var p = PuzzleMath.InverseLerp(start, end, v.Runtime.Time.Time);
            if (valve != null) valve.LocalRotation = PuzzleMath.Nlerp(from, dest, p);
            if (p < 1f) return Yield(null);
            // The body outlives the turn, so it lets go of the handle here.
            valve = null;
            // Unblocking must come before the check, because Succeed sets the flag again and the
            // solved row has to stay blocked.
            v.isBlocked = false;
            if (check && v.IsTrueCombination()) v.Succeed();
            return false;
        }
    }
}
