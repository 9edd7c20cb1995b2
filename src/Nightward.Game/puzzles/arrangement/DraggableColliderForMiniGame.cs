using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A piece with a 2D rigid body that follows the finger through physics, so it is stopped by walls instead of
/// passing through them: each physics step it is given the speed that covers the finger's movement since the
/// step before, at most <see cref="speedLimit"/>, and it stops when the finger stops.
/// </summary>
public sealed class DraggableColliderForMiniGame : Behaviour, IPointerPressHandler, IDragHandler
{
    /// <summary>World units per second.</summary>
    public const float speedLimit = 12f;

    private Vector3 fingerStart;
    private Vector3 fingerOffset;
    private Vector3 newVelocity;
    private Rigidbody2D? rb;

    protected override void OnStart() => rb = GetComponent<Rigidbody2D>();

    public void OnPointerPress(PointerEvent e) => fingerStart = FingerWorld(e.Position);

    public void OnDrag(PointerEvent e)
    {
        fingerOffset = FingerWorld(e.Position) - fingerStart;
        var step = Runtime.Time.FixedDelta;
        newVelocity = step > 0f ? fingerOffset / step : Vector3.Zero;
        var speed = newVelocity.Length();
        if (speed > speedLimit) newVelocity *= speedLimit / speed;
    }

    protected override void OnFixedStep()
    {
        if (rb != null) rb.Velocity = new Vector2(newVelocity.X, newVelocity.Y);
        // The finger's movement is used up once; a further step before the next movement leaves the piece still.
        fingerStart += fingerOffset;
        fingerOffset = Vector3.Zero;
        newVelocity = Vector3.Zero;
    }

    private static Vector3 FingerWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        return camera == null ? Vector3.Zero : camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
    }
}
