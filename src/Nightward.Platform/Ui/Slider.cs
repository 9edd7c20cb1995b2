/*
 * Turns pointer positions into a number and shows it by moving anchors. A press or drag goes
 * through SetFromScreen to a 0..1 fraction, then NormalizedValue, Value and Set, which constrains,
 * stores, redraws and last notifies. Writing the public value field directly skips these steps
 * until the next activation or Set, though reads through Value are still constrained.
 */
using System.Numerics;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Platform.Ui;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// slider. The fill rectangle stretches from the start to the value and the handle sits at the value, both
/// inside their parents' rectangles (the slide area); without either, the slider's own rectangle is the area.
/// </summary>
public sealed class Slider : Selectable, IDragBeginHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    public float value;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public EventList<float> onValueChanged = new();

    /// <summary>Setting a different value (clamped, rounded for whole numbers) raises <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they give 0. Swapped ends work: with minValue 10 and
        // maxValue 0, a value of 8 gives (8 - 10) / -10 = 0.2.
        get => maxValue == minValue ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnActivate()
    {
        base.OnActivate();
        // Brings a directly written field into range without raising onValueChanged.
        value = Constrain(value);
        UpdateVisuals();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    public void OnDragBegin(PointerEvent e)
    {
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var area = (handleRect?.Parent as RectTransform) ?? (fillRect?.Parent as RectTransform) ?? RectTransform;
        if (area == null) return;
        area.LayoutUpChain();
        var local = area.InverseTransformPoint(new Vector3(screen, 0));
        var r = area.Rect;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? r.Width : r.Height;
        // An area without length would divide by zero, so the value stays.
        if (length <= 0) return;
        var t = Math.Clamp(horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length, 0, 1);
        // The fraction counts from the rectangle's X or Y, so reversed directions flip it: 0.25
        // becomes 0.75.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }

    private RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>
    /// Math.Clamp throws when its bounds are out of order, hence the sorted ends, and lets NaN
    /// through, hence the test. Midpoints round to even: 2.5 gives 2.
    /// </summary>
    private float Constrain(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Constrain(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        // Comes last, so listeners see the stored value and moved rectangles; setting the same
        // value again from a listener raises nothing.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (fillRect != null)
        {
            // With n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            float lo = reversed ? 1 - n : 0, hi = reversed ? 1 : n;
            fillRect.AnchorMin = horizontal ? new Vector2(lo, 0) : new Vector2(0, lo);
            fillRect.AnchorMax = horizontal ? new Vector2(hi, 1) : new Vector2(1, hi);
        }
        if (handleRect != null)
        {
            var at = reversed ? 1 - n : n;
            handleRect.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handleRect.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}
