using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// Gives an interface element another place on a narrow screen (3:4, an upright phone: <see cref="Rendering.Screen.IsNarrow"/>),
/// where the corners' buttons sit closer to the middle: there its anchored position is <see cref="anchoredPosition"/>,
/// elsewhere the one it was laid out with. Follows a resized window on the next frame.
/// </summary>
public sealed class NarrowPlacement : Behaviour
{
    /// <summary>The anchored position on a narrow screen.</summary>
    public Vector2 anchoredPosition;

    private Vector2 wide;
    private bool recorded;
    private bool placedNarrow;

    protected override void OnActivate() => Place(force: true);

    protected override void OnFrame() => Place(force: false);

    private void Place(bool force)
    {
        if (Transform is not RectTransform rect) return;
        if (!recorded)
        {
            wide = rect.AnchoredPosition;
            recorded = true;
        }
        var narrow = Runtime.Screen.IsNarrow;
        if (!force && narrow == placedNarrow) return;
        placedNarrow = narrow;
        rect.AnchoredPosition = narrow ? anchoredPosition : wide;
    }
}
