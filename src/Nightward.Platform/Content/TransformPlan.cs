/*
 * Keeps each transform value as a nullable, so a given zero differs from a value left out, and
 * copies only the set ones onto a transform.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Content;

/// <summary>The transform values an object's data gives; what it leaves out keeps the default.</summary>
internal sealed class TransformPlan
{
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public Vector2? AnchorMin;
    public Vector2? AnchorMax;
    public Vector2? Pivot;
    public Vector2? AnchoredPosition;
    public Vector2? SizeDelta;

    /// <summary>
    /// One set value is enough, even a zero; Position, Rotation and Scale don't count.
    /// </summary>
    public bool HasRectValues => AnchorMin.HasValue || AnchorMax.HasValue || Pivot.HasValue || AnchoredPosition.HasValue || SizeDelta.HasValue;

    public void ApplyTo(Transform t)
    {
        if (Position is { } p) t.LocalPosition = p;
        if (Rotation is { } r) t.LocalRotation = r;
        if (Scale is { } s) t.LocalScale = s;
        // On a plain Transform the rect values are skipped silently, so a caller that cares must
        // check HasRectValues itself.
        if (t is not RectTransform rect) return;
        if (AnchorMin is { } amin) rect.AnchorMin = amin;
        if (AnchorMax is { } amax) rect.AnchorMax = amax;
        if (Pivot is { } pv) rect.Pivot = pv;
        if (AnchoredPosition is { } ap) rect.AnchoredPosition = ap;
        if (SizeDelta is { } sd) rect.SizeDelta = sd;
    }
}
