using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace GlobalScripts;

/// <summary>
/// A hint button in the world that keeps itself in the top-right corner of the view, wherever the view goes (a
/// close-up's content fitted and panned across in a narrow window).
/// </summary>
public sealed class HintButton : Behaviour
{
    private static readonly Vector3 ViewportPoint = new(0.93f, 0.89f, 5f);

    protected override void OnStart()
    {
        Place();
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    }

    protected override void OnActivate() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var at = cam.ViewportToWorld(ViewportPoint);
        // A close-up fitted to its content in a narrow window: above or below the content, clear of it.
        if (cam.Owner.GetComponent<Nightward.Game.Presentation.RoomPan>() is { } pan && pan.PinnedPlace(left: false, above: true, out var clear))
            at = new Vector3(clear, at.Z);
        if (at != Transform.Position) Transform.Position = at;
    }
}
