using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Ui;

/// <summary>
/// Lays out the active rect children of its object as rows from the top edge down, each as wide as the parent and
/// <see cref="rowHeight"/> high, <see cref="spacing"/> apart, in sibling order. Values are written only when they
/// differ, so a settled stack costs a comparison per row.
/// </summary>
public sealed class VerticalStack : Behaviour
{
    public float rowHeight = 30f;
    public float spacing;

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 TopCentre = new(0.5f, 1);

    protected override void OnLateFrame() => Arrange();

    /// <summary>Places the rows now (it also happens at the end of every frame).</summary>
    public void Arrange()
    {
        var y = 0f;
        var children = Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            if (children.GetChild(i) is not RectTransform row || !row.Owner.ActiveSelf) continue;
            if (row.AnchorMin != TopLeft) row.AnchorMin = TopLeft;
            if (row.AnchorMax != TopRight) row.AnchorMax = TopRight;
            if (row.Pivot != TopCentre) row.Pivot = TopCentre;
            var size = new Vector2(0, rowHeight);
            if (row.SizeDelta != size) row.SizeDelta = size;
            var at = new Vector2(0, -y);
            if (row.AnchoredPosition != at) row.AnchoredPosition = at;
            y += rowHeight + spacing;
        }
    }
}
