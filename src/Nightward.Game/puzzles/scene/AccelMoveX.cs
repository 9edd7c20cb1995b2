/*
 * Moves the object along its local x at a speed set by the sideways tilt, eased towards the
 * device's reading at a limited rate.
 */
using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>The shaking tool: swings sideways within its local bounds with a smoothed sideways tilt.</summary>
public sealed class AccelMoveX : Behaviour
{
    public float speed;
    public float minX;
    public float maxX;
    public float x;
    public float coef = 10f;

    private float accel;

    public float SmoothedTilt => accel;

    protected override void OnFrame()
    {
        var dt = Runtime.Time.Delta;
        var target = Runtime.Input.Acceleration.X;
        var step = dt * coef;
        // With coef 10 and a 0.02 s frame the step is 0.2: from 0 towards 0.5 it goes 0.2, 0.4,
        // then lands on 0.5 without overshooting.
        accel = MathF.Abs(target - accel) <= step ? target : accel + MathF.Sign(target - accel) * step;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Math.Clamp(p.X + accel * speed * dt, minX, maxX), p.Y, p.Z);
    }
}
