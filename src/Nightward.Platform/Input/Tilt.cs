using System.Numerics;

namespace Nightward.Platform.Input;

/// <summary>
/// The device's acceleration made from the keyboard or a controller: held arrow keys (or A/D, W/S) or a stick
/// tip the device towards a tilt that is eased in and out; a shake is a short burst of strong, alternating
/// acceleration. At rest the device lies flat: (0, 0, -1) g.
/// </summary>
public sealed class Tilt
{
    /// <summary>How far a full key press or stick tips the device, in g along x or y.</summary>
    public const float FullTilt = 0.7f;
    /// <summary>How fast the tilt follows the keys, in g per second.</summary>
    public const float Ease = 4f;
    public const float ShakeSeconds = 0.25f;
    /// <summary>The shake's strength in g, well above anything tilting gives.</summary>
    public const float ShakeStrength = 3f;

    private Vector2 tilt;
    private float shakeLeft;
    private int shakeStep;

    /// <summary>Starts a shake (a key or button went down).</summary>
    public void Shake()
    {
        shakeLeft = ShakeSeconds;
        shakeStep = 0;
    }

    public bool Shaking => shakeLeft > 0;

    /// <summary>
    /// Advances by a real-time step. <paramref name="target"/> is -1..1 on each axis (x right, y up): keys give
    /// whole steps, a stick anything in between.
    /// </summary>
    public Vector3 Step(Vector2 target, float realDelta)
    {
        if (target.LengthSquared() > 1) target = Vector2.Normalize(target);
        var goal = target * FullTilt;
        var d = goal - tilt;
        var most = Ease * MathF.Max(realDelta, 0);
        tilt = d.Length() <= most ? goal : tilt + Vector2.Normalize(d) * most;
        var z = -MathF.Sqrt(MathF.Max(0, 1 - tilt.LengthSquared()));
        var a = new Vector3(tilt, z);
        if (shakeLeft > 0)
        {
            shakeLeft -= realDelta;
            var sign = shakeStep++ % 2 == 0 ? 1f : -1f;
            a += new Vector3(sign * ShakeStrength, sign * ShakeStrength * 0.5f, 0);
        }
        return a;
    }
}
