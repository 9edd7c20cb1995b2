using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// One roller of a <see cref="LockDigitsWindow"/> (its parent). A tap on the upper or lower part turns it by one;
/// a drag turns it by several, the picture sliding, fading and previewing the digit it would land on. Dragging
/// upwards lowers the digit, downwards raises it. Distances are in the roller's local units.
/// </summary>
public sealed class LockDigitRoller : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public int rollerNum;
    /// <summary>The highest digit a drag reaches.</summary>
    public int count = 9;

    private int _curNumber;
    private bool _isBlocked;
    private bool isPressed;
    private bool isDragged;
    private Vector3 pointerDnPoint;
    private Vector3 pointerDragPoint;
    private Vector3 startDigitPos;
    private bool startKnown;
    private float minAlphaDist = 1f;

    private LockDigitsWindow? _window;
    private SpriteRenderer? _spriteRenderer;
    private BoxCollider2D? _box;

    public LockDigitsWindow? window => _window ??= Owner.Parent?.GetComponent<LockDigitsWindow>();

    /// <summary>The digit picture: the renderer on the first child.</summary>
    public SpriteRenderer? spriteRenderer =>
        _spriteRenderer ??= Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<SpriteRenderer>() : null;

    public BoxCollider2D? box => _box ??= GetComponent<BoxCollider2D>();

    public int curNumber
    {
        get => _curNumber;
        set
        {
            _curNumber = value;
            ShowDigit(value);
        }
    }

    public bool isBlocked
    {
        get => _isBlocked;
        set
        {
            _isBlocked = value;
            if (value) isPressed = false;
        }
    }

    protected override void OnStart()
    {
        RememberRestPosition();
    }

    private void RememberRestPosition()
    {
        if (startKnown) return;
        var r = spriteRenderer;
        if (r == null) return;
        startDigitPos = r.Transform.LocalPosition;
        startKnown = true;
    }

    public void OnPointerPress(PointerEvent e)
    {
        isPressed = true;
        isDragged = false;
        if (isBlocked) return;
        pointerDnPoint = pointerDragPoint = ToLocal(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        isDragged = true;
        if (isBlocked) return;
        pointerDragPoint = ToLocal(e.Position);
    }

    public void OnPointerRelease(PointerEvent e)
    {
        var wasPressed = isPressed;
        isPressed = false;
        if (!isBlocked && wasPressed) Commit(ToLocal(e.Position));
        isDragged = false;
        var r = spriteRenderer;
        if (r != null)
        {
            r.color = Color.White;
            RememberRestPosition();
            r.Transform.LocalPosition = startDigitPos;
        }
    }

    private void Commit(Vector3 releasePoint)
    {
        var w = window;
        if (w == null) return;
        if (isDragged)
        {
            curNumber = CalcDigitByDrag(pointerDragPoint.Y - pointerDnPoint.Y, curNumber);
            w.ConfirmOnNumberChange(rollerNum, curNumber);
            return;
        }
        var h = (box?.size.Y ?? 0f) / 6f;
        if (releasePoint.Y > h && pointerDnPoint.Y > h)
        {
            curNumber = TovinUtils.RollValueI(curNumber + 1, 0, 9);
            w.ConfirmOnNumberChange(rollerNum, curNumber);
        }
        else if (releasePoint.Y < -h && pointerDnPoint.Y < -h)
        {
            curNumber = TovinUtils.RollValueI(curNumber - 1, 0, 9);
            w.ConfirmOnNumberChange(rollerNum, curNumber);
        }
    }

    protected override void OnFrame()
    {
        if (!isPressed || isBlocked) return;
        var w = window;
        var r = spriteRenderer;
        if (w == null || r == null) return;
        var d = pointerDragPoint.Y - pointerDnPoint.Y;
        var committed = rollerNum >= 0 && rollerNum < w.combination.Count ? w.combination[rollerNum] : curNumber;
        var preview = CalcDigitByDrag(d, committed);
        var picture = w.DigitPicture(preview);
        if (picture != null && r.sprite != picture)
        {
            r.sprite = picture;
            w.PlayTick();
        }
        var b = TovinUtils.RollValueF(d, -1f, 1f);
        r.color = Color.White.WithAlpha(1f - MathF.Abs(b) % minAlphaDist);
        RememberRestPosition();
        r.Transform.LocalPosition = startDigitPos + new Vector3(0, b, 0);
    }

    /// <summary>
    /// The digit a vertical drag of <paramref name="d"/> lands on from <paramref name="current"/>: nothing within
    /// one unit, then one step and one more for every further two units, wrapping within 0..count.
    /// </summary>
    public int CalcDigitByDrag(float d, int current)
    {
        var ad = MathF.Abs(d);
        if (ad <= 1f) return current;
        var steps = (int)(MathF.Max(0f, ad - 1f) * 0.5f) + 1;
        var direction = d > 0 ? -1 : 1;
        return TovinUtils.RollValueI(current + direction * steps, 0, count);
    }

    private void ShowDigit(int digit)
    {
        var r = spriteRenderer;
        var picture = window?.DigitPicture(digit);
        if (r != null && picture != null && r.sprite != picture) r.sprite = picture;
    }

    private Vector3 ToLocal(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector3.Zero;
        var world = cam.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
        return Transform.InverseTransformPoint(world);
    }
}
