using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A piece with a 2D rigid body that follows the finger through physics, so it is stopped by walls instead of
/// passing through them. The piece is held where the finger took it: each physics step it is given the speed that
/// brings it to the point under the finger (at most <see cref="speedLimit"/>, so it never jumps a wall), and it
/// stops there. The point is where the finger is, not how far it moved since a frame or a step, so a stroke ends
/// in the same place however many frames a second the game draws and however quick the hand. When the finger
/// lets go the piece still goes on to where it was let go, until it is there or a wall holds it.
/// </summary>
public sealed class DraggableColliderForMiniGame : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    /// <summary>World units per second.</summary>
    public const float speedLimit = 12f;

    // Closer than this to the point under the finger, the piece is there.
    private const float Reached = 1e-3f;

    private Vector2 grab;
    private Vector2 target;
    private bool held;
    private bool settling;
    // The piece was given a speed last step, from where it stood then.
    private bool pushed;
    private Vector2 lastHere;
    private Rigidbody2D? rb;

    protected override void OnStart() => rb = GetComponent<Rigidbody2D>();

    public void OnPointerPress(PointerEvent e)
    {
        grab = Here - FingerWorld(e.Position);
        target = Here;
        held = true;
        settling = pushed = false;
    }

    public void OnDrag(PointerEvent e)
    {
        if (held) target = FingerWorld(e.Position) + grab;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (!held) return;
        held = false;
        settling = true;
    }

    // A close-up shut under the finger lets the piece go where it is.
    protected override void OnDeactivate() => held = settling = pushed = false;

    protected override void OnFixedStep()
    {
        if (rb == null) return;
        var step = Runtime.Time.FixedDelta;
        var here = Here;
        // Let go, the piece rests once it is there or once a wall keeps it from getting on.
        if (settling && pushed && (here - lastHere).Length() < Reached) settling = false;
        var way = target - here;
        var distance = way.Length();
        if (!held && !settling || distance <= Reached || step <= 0f)
        {
            settling = pushed = false;
            rb.Velocity = Vector2.Zero;
            return;
        }
        var speed = distance / step;
        rb.Velocity = way / step * (speed > speedLimit ? speedLimit / speed : 1f);
        lastHere = here;
        pushed = true;
    }

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    private static Vector2 FingerWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var w = camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(w.X, w.Y);
    }
}
