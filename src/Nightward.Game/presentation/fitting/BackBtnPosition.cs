using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// Pins a world-space corner button to a fixed place of the viewport and keeps the world size it first had,
/// whatever its parents are scaled to. Rechecks twice a second, and at once when the view moves (a close-up's
/// content panned across or fitted in a narrow window).
/// </summary>
public sealed class BackBtnPosition : TovinBehaviour
{
    private const float Depth = 5f;
    private const float CheckPeriod = 0.5f;
    private static readonly Vector3 NotRecorded = new(-1, -1, -1);

    public BtnPosition btnPostion = BtnPosition.Left;
    public bool isSecond;
    public bool usePredefinedZ;
    public float predefinedZ = -100f;
    [NotDesignerSet] public Vector3 origScale = NotRecorded;
    [NotDesignerSet] public Vector3 lastWorldPos;
    [NotDesignerSet] public float lastCheck;
    private Vector4 lastView;

    protected override void OnActivate() => CheckPos();

    protected override void OnFrame()
    {
        var now = Runtime.Time.RealTime;
        if (now < lastCheck + CheckPeriod && View() == lastView) return;
        CheckPos();
    }

    public void CheckPos()
    {
        // Without a camera yet (a scene still being set up) the button is placed again on the next frame.
        if (Camera.Main != null) lastCheck = Runtime.Time.RealTime;
        if (origScale == NotRecorded) origScale = thisTransform.LocalScale;
        SetPos();
        SetScale();
        lastWorldPos = thisTransform.Position;
        lastView = View();
    }

    // Where the main camera stands and the shape of its part of the screen.
    private static Vector4 View()
    {
        var cam = Camera.Main;
        if (cam == null) return Vector4.Zero;
        var p = cam.Transform.Position;
        var r = cam.PixelRect;
        return new Vector4(p.X, p.Y, r.Width, r.Height);
    }

    public void SetPos()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var x = btnPostion == BtnPosition.Left ? 0.07f : 0.77f;
        var y = isSecond ? 0.3f : 0.11f;
        var world = cam.ViewportToWorld(new Vector3(x, y, Depth));
        // A close-up fitted to its content in a narrow window: beside the content, clear of it.
        if (cam.Owner.GetComponent<RoomPan>() is { } pan && pan.PinnedPlace(btnPostion == BtnPosition.Left, above: false, out var clear))
            world = new Vector3(clear, world.Z);
        var t = thisTransform;
        t.Position = new Vector3(world.X, world.Y, usePredefinedZ ? predefinedZ : t.Position.Z);
    }

    public void SetScale()
    {
        if (origScale == NotRecorded) return;
        var t = thisTransform;
        var local = t.LocalScale;
        var world = t.LossyScale;
        t.LocalScale = new Vector3(Keep(local.X, world.X, origScale.X), Keep(local.Y, world.Y, origScale.Y), origScale.Z);
    }

    private static float Keep(float local, float world, float orig) => world == 0 ? local : local / world * orig;
}
