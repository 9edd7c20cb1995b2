using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The drag area around the wrench's pivot: the signed angle swept since the press turns the wrench. The angle
/// is measured at the pointer's place in the world, not where its ray meets a collider, so a drag that strays
/// out of the area keeps turning the wrench.
/// </summary>
public sealed class S14TorqueWrench_RotArea : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public S14TorqueWrench? mg;
    public Transform? trRotPoint;
    public bool isInteractable = true;

    private Vector3 pressPos;
    private Vector3 currPos;
    private Quaternion pressRotation;

    public void OnPointerPress(PointerEvent e)
    {
        if (!isInteractable) return;
        pressPos = Relative(PointerWorld.At(e.Position));
        pressRotation = Transform.LocalRotation;
        if (mg != null && mg.CurrentBolt != null) mg.curValPressed = mg.curVal;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!isInteractable) return;
        currPos = Relative(PointerWorld.At(e.Position));
        mg?.OnSwipe(SignedAngle(pressPos, currPos));
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (!isInteractable) return;
        if (mg != null && mg.CurrentBolt != null) mg.CheckOnValid();
    }

    /// <summary>The counter-clockwise angle in degrees from a to b about z, -180..180.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        var cross = a.X * b.Y - a.Y * b.X;
        var dot = a.X * b.X + a.Y * b.Y;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private Vector3 Relative(Vector3 world)
    {
        var pivot = trRotPoint?.Position ?? Transform.Position;
        var d = world - pivot;
        return new Vector3(d.X, d.Y, 0f);
    }
}
