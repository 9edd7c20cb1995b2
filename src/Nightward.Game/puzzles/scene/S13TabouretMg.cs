using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The stool circles: a figure traced in one stroke from circle 0 through the circles of
/// <see cref="trueCombination"/>. Each right circle is marked complete and shows one more rope segment; a wrong
/// circle is marked wrong and the figure dissolves; lifting the finger after the last step solves the puzzle.
/// </summary>
public sealed class S13TabouretMg : Behaviour
{
    public enum CircleStatus
    {
        None = 0,
        Complete = 1,
        Wrong = 2,
    }

    public const string StrokeParameter = "st";
    private const float RopeDissolveTime = 0.1f;
    private const float SuccessDelay = 0.5f;
    private static readonly Vector3 DissolvedScale = new(1.5f, 1.5f, 1.5f);

    public Animator? animCirclesAll;
    public List<int> trueCombination = new();
    public List<S13TabouretMgCircle?> circles = new();
    public List<SceneObject?> ropes = new();
    public SceneObject? invite;
    public EventList onSucces = new();

    private bool isInited;
    private bool isInputBlocked;
    private bool isPressed;
    private int nextTrueCircleNum;
    private int combinationIndex;
    private bool _isCirclesHighlighted;

    public bool IsInputBlocked => isInputBlocked;
    public bool IsPressed => isPressed;

    public bool IsCirclesHighlighted
    {
        get => _isCirclesHighlighted;
        set
        {
            _isCirclesHighlighted = value;
            animCirclesAll?.SetInteger(StrokeParameter, value ? 1 : 0);
            TovinUtils.ControllActive(invite, !value && !isInputBlocked);
        }
    }

    protected override void OnActivate()
    {
        Init();
        CheckOnSucces();
    }

    public void Init()
    {
        if (isInited) return;
        isInited = true;
        IsCirclesHighlighted = false;
        for (var i = 0; i < circles.Count; i++) circles[i]?.Init(i);
        ResetVisualProgress();
    }

    public void ResetVisualProgress()
    {
        for (var i = 0; i < circles.Count; i++) circles[i]?.SetStatus(CircleStatus.None);
        for (var i = 0; i < ropes.Count; i++) TovinUtils.ControllActive(ropes[i], false);
    }

    public void OnPressBegin(int num)
    {
        if (isInputBlocked || isPressed) return;
        isPressed = true;
        if (num == 0 && !IsCirclesHighlighted) ProcessBeginDrag();
    }

    public void ProcessBeginDrag()
    {
        ResetVisualProgress();
        IsCirclesHighlighted = true;
        combinationIndex = 0;
        nextTrueCircleNum = trueCombination.Count > 1 ? trueCombination[1] : 0;
        SetCircle(0, CircleStatus.Complete);
        ShowRope(0);
    }

    public void OnEnter(int num)
    {
        if (isInputBlocked || !isPressed) return;
        if (num == nextTrueCircleNum)
        {
            ProcessTouchTrue();
        }
        else
        {
            isPressed = false;
            ProcessTouchWrong(num);
        }
    }

    public void ProcessTouchTrue()
    {
        var last = trueCombination.Count - 1;
        if (combinationIndex < last) combinationIndex++;
        if (combinationIndex < last) nextTrueCircleNum = trueCombination[combinationIndex + 1];
        if (combinationIndex <= last && combinationIndex >= 0) SetCircle(trueCombination[combinationIndex], CircleStatus.Complete);
        ShowRope(combinationIndex);
        // One step left: the closing circle may be one already completed (the start circle, say).
        if (trueCombination.Count == combinationIndex + 2) SetCircle(trueCombination[last], CircleStatus.None);
    }

    public void ProcessTouchWrong(int num)
    {
        IsCirclesHighlighted = false;
        RunRoutine(CorAnimResetProgress());
        SetCircle(num, CircleStatus.Wrong);
    }

    /// <summary>The end of a stroke lifted over circle <paramref name="num"/>.</summary>
    public void OnPressEnd(int num)
    {
        if (isInputBlocked || !isPressed) return;
        isPressed = false;
        CheckOnSucces();
    }

    public void ProcessEndDrag() => CheckOnSucces();

    public bool CheckOnSucces()
    {
        if (combinationIndex + 1 == trueCombination.Count)
        {
            isInputBlocked = true;
            RunRoutine(CorSucces());
            IsCirclesHighlighted = false;
            return true;
        }
        RunRoutine(CorAnimResetProgress());
        IsCirclesHighlighted = false;
        return false;
    }

    private IEnumerator CorAnimResetProgress()
    {
        yield return null;
        isInputBlocked = true;
        for (var i = ropes.Count - 1; i >= 0; i--)
        {
            var rope = ropes[i];
            if (rope == null) continue;
            var t = rope.Transform;
            var renderer = rope.GetComponent<SpriteRenderer>();
            yield return TovinUtils.AnimateByFuncL(RopeDissolveTime, p =>
            {
                t.LocalScale = Vector3.Lerp(Vector3.One, DissolvedScale, p);
                if (renderer != null) renderer.color = Color.White.WithAlpha(1f - p);
            });
        }
        ResetVisualProgress();
        isInputBlocked = false;
    }

    private IEnumerator CorSucces()
    {
        yield return WaitSeconds.For(SuccessDelay);
        onSucces.Invoke();
    }

    private void SetCircle(int num, CircleStatus status)
    {
        if (num >= 0 && num < circles.Count) circles[num]?.SetStatus(status);
    }

    private void ShowRope(int k)
    {
        if (k >= 0 && k < ropes.Count) TovinUtils.ControllActive(ropes[k], true);
    }
}
