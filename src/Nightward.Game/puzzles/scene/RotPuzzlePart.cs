using System.Collections;
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>One tile of a <see cref="RotPuzzleGame"/>: a tap turns it a further 90 degrees with a swell and a sound.</summary>
public sealed class RotPuzzlePart : TovinBehaviour, IPointerPressHandler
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

    private static int StateCount => RotationStateLength;

    /// <summary>Whether a turn is running now.</summary>
    public bool IsTurning => turning;

    public RotationState GetCurrState() => currentState;

    public void Init()
    {
        var r = thisSpriteRenderer;
        origOrder = r != null ? r.sortingOrder : 0;
        currentState = predefinedState;
        Transform.Rotation = GetAngleByState(currentState);
    }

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

    public void RollState() =>
        currentState = (RotationState)TovinUtils.RollValueI((int)currentState + 1, 0, StateCount - 1);

    public void OnPointerPress(PointerEvent e)
    {
        if (turning || !isInteractable) return;
        turning = true;
        RunRoutine(Anim_RotBy90());
    }

    private IEnumerator Anim_RotBy90()
    {
        yield return null;
        game?.sndRot?.Play();
        var from = Transform.Rotation;
        RollState();
        var to = GetAngleByState(currentState);
        var start = Runtime.Time.Time;
        SetOrder(origOrder + 1);
        while (true)
        {
            var now = Runtime.Time.Time;
            var p = (now - start) / TurnTime;
            var s = p >= 0f && p <= 0.5f ? Flicker.SmoothStep(1f, 1.5f, p / 0.5f)
                : p > 0.5f && p <= 1f ? Flicker.SmoothStep(1.5f, 1f, (p - 0.5f) / 0.5f)
                : 1f;
            Transform.Rotation = PuzzleMath.Nlerp(from, to, Flicker.SmoothStep(0f, 1f, p));
            Transform.LocalScale = new Vector3(s, s, s);
            if (now >= start + TurnTime) break;
            yield return null;
        }
        SetOrder(origOrder);
        if (game != null) game.Check();
        turning = false;
    }

    private void SetOrder(int order)
    {
        var r = thisSpriteRenderer;
        if (r != null) r.sortingOrder = order;
    }
}
