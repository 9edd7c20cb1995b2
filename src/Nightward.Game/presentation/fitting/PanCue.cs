using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// The arrows at the sides of a narrow window (templates/ui/PanCue, put under the room's camera by
/// <see cref="RoomPan"/>): each shows while the view can still be dragged that way, the room's or a wide
/// close-up's, low in the view's corners (across a close-up, at its middle height), and pulses softly so the eye
/// finds it; both hide when nothing pans, or the view is at that edge.
/// </summary>
public sealed class PanCue : Behaviour
{
    /// <summary>How far in from the view's side an arrow's middle sits, in world units.</summary>
    public const float Inset = 0.45f;

    /// <summary>How far up from the view's bottom an arrow's middle sits, in world units.</summary>
    public const float Low = 1.6f;

    /// <summary>How close to an edge (world units) the view may stop and still count as at the edge.</summary>
    public const float EdgeSlack = 0.05f;

    public SpriteRenderer? left;
    public SpriteRenderer? right;

    private RoomPan? pan;

    protected override void OnStart() => pan = Owner.Parent?.GetComponent<RoomPan>();

    protected override void OnLateFrame()
    {
        var pans = pan != null && pan.Pans;
        var offset = pans ? pan!.Offset : 0f;
        var reach = pans ? pan!.Reach : 0f;
        var half = pans ? pan!.HalfView : Vector2.Zero;
        // In a room, low in the view's corners, clear of the middle where its things are; across a close-up, at
        // the height of its middle, clear of the buttons pinned above and below it (the back button, a hint).
        var (halfWidth, y) = (half.X, -half.Y + Low);
        if (pans && pan!.FramedMiddle(out var middle)) y = middle - pan.Transform.Position.Y;
        // A soft, slow pulse, from a third to four fifths of full strength.
        var strength = 0.55f + 0.25f * MathF.Sin(Runtime.Time.RealTime * 3f);
        Show(left, pans && offset > -reach + EdgeSlack, new Vector3(-halfWidth + Inset, y, 10f), strength);
        Show(right, pans && offset < reach - EdgeSlack, new Vector3(halfWidth - Inset, y, 10f), strength);
    }

    private static void Show(SpriteRenderer? arrow, bool shown, Vector3 at, float strength)
    {
        if (arrow == null) return;
        var obj = arrow.Owner;
        if (obj.ActiveSelf != shown) obj.SetActive(shown);
        if (!shown) return;
        // The camera stands in front of the room: the arrows sit on the room's plane (10 units before the camera).
        if (obj.Transform.LocalPosition != at) obj.Transform.LocalPosition = at;
        arrow.color = arrow.color with { A = strength };
    }
}
