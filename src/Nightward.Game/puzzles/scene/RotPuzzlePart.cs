/*
 * Turns a puzzle tile a quarter at a time. Init sets the starting state and records the draw
 * order, a press starts the Turn routine, and that routine rolls the state, animates towards the
 * new angle and ends with game.Check. The turning flag spans the whole routine and blocks further
 * presses, and isInteractable must be true for a press to count; Init leaves it alone, while
 * ResetPart sets it.
 */
using System.Collections;
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>One tile of a <see cref="RotPuzzleGame"/>: a tap turns it a further 90 degrees with a swell and a sound.</summary>
public sealed class RotPuzzlePart : TovinBehaviour, IPointerPressHandler, IPreparesAtLoad
{
    public enum RotationState { RotOrig = 0, Rot90Right = 1, RotBottomOnTop = 2, Rot90Left = 3 }

    private const float TurnTime = 0.5f;
    private static readonly int RotationStateLength = Enum.GetValues<RotationState>().Length;

    public RotPuzzleGame? game;
    public RotationState predefinedState;
    public bool isInteractable;

    private RotationState currentState;
    private bool turning;
    private int origOrder;
    private Turn? turn;

    private static int StateCount => RotationStateLength;

    /// <summary>Whether a turn is running now.</summary>
    public bool IsTurning => turning;

    public RotationState GetCurrState() => currentState;

    public void PrepareAtLoad() => turn ??= new Turn(this);

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) turn?.Dropped();
    }

    /// <summary>
    /// Must run before the first turn, because SetOrder later returns the sprite to the origOrder
    /// read here.
    /// </summary>
    public void Init()
    {
        var r = thisSpriteRenderer;
        origOrder = r != null ? r.sortingOrder : 0;
        currentState = predefinedState;
        Transform.Rotation = GetAngleByState(currentState);
    }

    /// <summary>
    /// Snaps to currentState, not predefinedState: the state is rolled when a turn begins, so a
    /// turn cut short ends at its target angle.
    /// </summary>
    public void ResetPart()
    {
        Transform.Rotation = GetAngleByState(currentState);
        Transform.LocalScale = Vector3.One;
        turning = false;
        isInteractable = true;
        SetOrder(origOrder);
    }

    public static Quaternion GetAngleByState(RotationState state) => state switch
    {
        RotationState.Rot90Right => PuzzleMath.RotZ(90f),
        RotationState.RotBottomOnTop => PuzzleMath.RotZ(180f),
        RotationState.Rot90Left => PuzzleMath.RotZ(270f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// From Rot90Left the value passed is 3 + 1 = 4, one past the range, and RollValueI has to
    /// bring it back into 0 to 3.
    /// </summary>
    public void RollState() =>
        currentState = (RotationState)TovinUtils.RollValueI((int)currentState + 1, 0, StateCount - 1);

    public void OnPointerPress(PointerEvent e)
    {
        if (turning || !isInteractable) return;
        turning = true;
        RunRoutine(Anim_RotBy90());
    }

    private IEnumerator Anim_RotBy90() => (turn = KeptBody.Idle(turn) ?? new Turn(this)).Restarted();

    // A quarter turn with its swell, made at the room's load and run again for every tap.
    private sealed class Turn(RotPuzzlePart part) : KeptBody
    {
        private Quaternion from;
        private Quaternion to;
        private float start;

        protected override bool Run(int stretch)
        {
            var t = part.Transform;
            if (stretch == 0) return Yield(null);
            if (stretch == 1)
            {
                part.game?.sndRot?.Play();
                from = t.Rotation;
                part.RollState();
                to = GetAngleByState(part.currentState);
                start = part.Runtime.Time.Time;
                part.SetOrder(part.origOrder + 1);
            }
            var now = part.Runtime.Time.Time;
            var p = (now - start) / TurnTime;
            // The swell peaks halfway: 0.25 s in, p is 0.5 and the scale 1.5. A frame landing past
            // the end has p above 1 and gets exactly 1, so no swell is left over.
            var s = p >= 0f && p <= 0.5f ? Flicker.SmoothStep(1f, 1.5f, p / 0.5f)
                : p > 0.5f && p <= 1f ? Flicker.SmoothStep(1.5f, 1f, (p - 0.5f) / 0.5f)
                : 1f;
            t.Rotation = PuzzleMath.Nlerp(from, to, Flicker.SmoothStep(0f, 1f, p));
            t.LocalScale = new Vector3(s, s, s);
            if (now < start + TurnTime) return Yield(null);
            part.SetOrder(part.origOrder);
            // Check runs while turning is still true, so IsTurning reports this tile as busy
            // during it.
            if (part.game != null) part.game.Check();
            part.turning = false;
            return false;
        }
    }

    private void SetOrder(int order)
    {
        var r = thisSpriteRenderer;
        if (r != null) r.sortingOrder = order;
    }
}
