using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The stool circles: a figure traced in one stroke from circle 0 through the circles of
/// <see cref="trueCombination"/>. Each right circle is marked complete and shows one more rope segment; a wrong
/// circle is marked wrong and the figure dissolves; lifting the finger after the last step solves the puzzle.
/// The stroke is followed along the lines between the finger's places, not only at them: a slow machine sees a
/// quick stroke a few times on its way round, far apart, and a circle crossed between two frames still counts.
/// </summary>
public sealed class S13TabouretMg : Behaviour, IPreparesAtLoad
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
    private int strokePointer = -1;
    private Vector2 strokePoint;
    private readonly List<RaycastHit2D> strokeHits = new(16);

    private ResetProgress? reset;
    private InvokeAfter? success;

    /// <summary>Makes the dissolve's and the success's bodies, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        reset ??= new ResetProgress(this);
        success ??= new InvokeAfter(SuccessDelay, onSucces);
        _ = WaitSeconds.For(SuccessDelay);
    }

    protected override void OnDeactivate()
    {
        if (Owner.ActiveInHierarchy) return;
        reset?.Dropped();
        success?.Dropped();
    }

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

    /// <summary>A finger went down at a world point on a circle: a stroke it begins is followed from there.</summary>
    public void StrokeFrom(int pointerId, Vector2 point)
    {
        if (isInputBlocked || isPressed) return;
        strokePointer = pointerId;
        strokePoint = point;
    }

    /// <summary>
    /// The stroke's finger is at a world point now: every circle that the line from its last place crosses is
    /// entered, in the order the line meets them (a circle the line merely starts in was entered before, or not
    /// at all while it was shut). A circle opened on the way (the start circle, for the closing step) is looked
    /// for on the rest of the line.
    /// </summary>
    public void StrokeTo(int pointerId, Vector2 point)
    {
        if (pointerId != strokePointer) return;
        var from = strokePoint;
        strokePoint = point;
        for (var guard = 2 * circles.Count; guard > 0 && isPressed && !isInputBlocked; guard--)
        {
            var way = point - from;
            var length = way.Length();
            if (length <= 0f) return;
            var crossed = FirstCircleOn(from, way, length, out var at);
            if (crossed == null) return;
            OnEnter(crossed.num);
            from = at;
        }
    }

    private S13TabouretMgCircle? FirstCircleOn(Vector2 from, Vector2 way, float length, out Vector2 at)
    {
        at = from;
        Runtime.Physics.Raycast2D(from, way, length, strokeHits);
        try
        {
            // Nearest first; the ones at 0 hold the line's start.
            foreach (var hit in strokeHits)
            {
                if (hit.Distance <= 0f || !hit.Collider.IsLive) continue;
                foreach (var circle in circles)
                {
                    if (circle == null || circle.Collider != hit.Collider) continue;
                    at = hit.Point;
                    return circle;
                }
            }
            return null;
        }
        finally
        {
            strokeHits.Clear();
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
            RunRoutine(InvokeAfter.Next(ref success, SuccessDelay, onSucces));
            IsCirclesHighlighted = false;
            return true;
        }
        RunRoutine(CorAnimResetProgress());
        IsCirclesHighlighted = false;
        return false;
    }

    /// <summary>
    /// Dissolves the figure, rope segment by rope segment from the last, 0.1 s each, on one clock: a slow frame
    /// that passes a segment's whole time finishes it and goes on with the next, so the figure is gone (and the
    /// board open again) in the same time at any frame rate.
    /// </summary>
    private IEnumerator CorAnimResetProgress() => (reset = KeptBody.Idle(reset) ?? new ResetProgress(this)).Restarted();

    // The figure's dissolve, made at the room's load and run again for every stroke that does not finish it.
    private sealed class ResetProgress(S13TabouretMg board) : KeptBody
    {
        private float start;
        // The segment dissolving now (missing entries skipped) and how many went before it.
        private int index;
        private int done;

        protected override bool Run(int stretch)
        {
            var b = board;
            if (stretch == 0) return Yield(null);
            if (stretch == 1)
            {
                b.isInputBlocked = true;
                start = b.Runtime.Time.Time;
                index = b.LastRopeBefore(b.ropes.Count);
                done = 0;
                if (index >= 0) return Yield(null);
            }
            else
            {
                var elapsed = b.Runtime.Time.Time - start;
                for (; index >= 0; index = b.LastRopeBefore(index), done++)
                {
                    var p = Math.Clamp((elapsed - done * RopeDissolveTime) / RopeDissolveTime, 0f, 1f);
                    Dissolve(b.ropes[index]!, p);
                    if (p < 1f) break;
                }
                if (index >= 0) return Yield(null);
            }
            b.ResetVisualProgress();
            b.isInputBlocked = false;
            return false;
        }
    }

    private int LastRopeBefore(int index)
    {
        do index--;
        while (index >= 0 && ropes[index] == null);
        return index;
    }

    private static void Dissolve(SceneObject rope, float p)
    {
        rope.Transform.LocalScale = Vector3.Lerp(Vector3.One, DissolvedScale, p);
        var renderer = rope.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.color = Color.White.WithAlpha(1f - p);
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
