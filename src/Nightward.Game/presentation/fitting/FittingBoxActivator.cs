using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// Keeps a world box (its 3D box collider) inside the visible area of the screen: shrinks it when it is wider
/// than the visible area and moves it in. Refits when activated and then every <see cref="fitEach"/> seconds of
/// real time. In a narrow window, where the camera pans across the room and fits close-ups to their content
/// (<see cref="RoomPan"/>), the box keeps its own size in the room's middle: the room is meant to be wider than the
/// view there.
/// </summary>
public sealed class FittingBoxActivator : TovinBehaviour
{
    public float fitEach = 0.5f;
    public FittingStrategy fitStrategy = FittingStrategy.Deffault;
    [NotDesignerSet] public float lastFit;

    protected override void OnActivate() => FitNow();

    // While a scene is set up the camera or the interface may come up after this object: then the box is fitted
    // when it starts, before its first frame is drawn, and the refit period does not hold the fit back.
    protected override void OnStart()
    {
        if (lastFit == float.NegativeInfinity) FitNow();
    }

    protected override void OnFixedStep()
    {
        var now = Runtime.Time.RealTime;
        if (now <= lastFit + fitEach) return;
        FitNow();
    }

    private void FitNow() => lastFit = TryFit() ? Runtime.Time.RealTime : float.NegativeInfinity;

    public void FitSelf() => TryFit();

    private bool TryFit()
    {
        var info = FittingScreenInfo.inst;
        if (info == null || info.IsDestroyed || !info.HasCanvas) return false;
        var box = thisBox;
        var cam = Camera.Main;
        if (box == null || cam == null) return false;
        var t0 = thisTransform;
        if (Runtime.Screen.IsNarrow && cam.Owner.GetComponent<RoomPan>() is { } pan)
        {
            // A narrow window shows part of the room and pans across it: the room keeps its own size, its middle
            // at the camera's home, and the view moves over it (a close-up's view, too, over the room behind it).
            var at = t0.Position;
            t0.LocalScale = Vector3.One;
            t0.Position = fitStrategy == FittingStrategy.AlwaysCentering ? new Vector3(pan.HomeX, at.Y, at.Z) : new Vector3(pan.HomeX, 0, 0);
            return true;
        }

        var p = new Vector3(info.VisMiddleX, info.VisMiddleY, 0);
        var halfW = new Vector3(info.VisWid / 2f, 0, 0);
        var visLeft = info.CanvasToWorld(cam, p - halfW);
        var visRight = info.CanvasToWorld(cam, p + halfW);
        var visCentre = info.CanvasToWorld(cam, p);

        var u = MathF.Abs(visRight.X - visLeft.X);
        var r = box.size.X;
        var v = r == 0 ? 1f : u / r;
        var t = thisTransform;

        if (fitStrategy == FittingStrategy.AlwaysCentering)
        {
            var before = t.Position;
            t.LocalScale = u < r ? new Vector3(v, v, 1) : Vector3.One;
            var centre = TovinUtils.GetBoxEdge_inWorld(box, Vector3.Zero);
            TovinUtils.SetPosByCustomPivot(t, new Vector3(visCentre.X, before.Y, before.Z), centre);
            return true;
        }

        t.Position = new Vector3(visCentre.X, 0, 0);
        t.LocalScale = Vector3.One;
        var right = TovinUtils.GetBoxEdge_inWorld(box, Vector3.UnitX);
        var left = TovinUtils.GetBoxEdge_inWorld(box, -Vector3.UnitX);
        if (right.X < visRight.X && left.X > visLeft.X) return true;

        if (u < r)
        {
            t.LocalScale = new Vector3(v, v, 1);
            right = TovinUtils.GetBoxEdge_inWorld(box, Vector3.UnitX);
            left = TovinUtils.GetBoxEdge_inWorld(box, -Vector3.UnitX);
        }
        var boxCentre = TovinUtils.GetBoxEdge_inWorld(box, Vector3.Zero);
        var visEdge = MathF.Abs(visLeft.X - boxCentre.X) < MathF.Abs(visRight.X - boxCentre.X) ? visLeft.X : visRight.X;
        var boxEdge = MathF.Abs(left.X - visEdge) < MathF.Abs(right.X - visEdge) ? left.X : right.X;
        t.Position += new Vector3(visEdge - boxEdge, 0, 0);
        return true;
    }
}
