/*
 * A press starts the drag, each frame turns that finger's screen position into a world x and y,
 * and the light goes there if the point passes the box test.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>A light dragged by the finger, which it follows only while the finger is inside the fitting box.</summary>
public sealed class LightMiniGame : Behaviour, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>The depth the light is drawn at.</summary>
    public const float LightZ = -4f;

    public float x;
    public float y;
    public BoxCollider3D? fittingBox;

    private int dragPointer;
    private bool isDragged;

    public void OnPointerPress(PointerEvent e)
    {
        dragPointer = e.PointerId;
        isDragged = true;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        // Lifting another finger leaves the drag running.
        if (e.PointerId == dragPointer) isDragged = false;
    }

    public bool IsFreeTomove()
    {
        if (fittingBox == null) return false;
        // The point is compared in the box's local space, edges included and z ignored: a center
        // of 1 and a size of 4 on x admit -1 to 3.
        var local = fittingBox.Transform.InverseTransformPoint(new Vector3(x, y, 0f));
        var half = fittingBox.size / 2f;
        var c = fittingBox.center;
        return c.X - half.X <= local.X && local.X <= c.X + half.X && c.Y - half.Y <= local.Y && local.Y <= c.Y + half.Y;
    }

    protected override void OnFrame()
    {
        if (isDragged && Runtime.Input.TryGetPosition(dragPointer, out var screen) && Runtime.Input.IsPressed(dragPointer))
        {
            var world = PointerWorld.At(screen);
            x = world.X;
            y = world.Y;
        }
        // Runs without a drag too, from the last x and y. While the point is outside, the light
        // stays where it was, then jumps to the finger once that is back inside.
        if (IsFreeTomove()) Transform.Position = new Vector3(x, y, LightZ);
    }
}
