using System.Numerics;

namespace Nightward.Game.Presentation;

/// <summary>The rest rotation of one spider leg, its two swing limits and its phase offset in a walking cycle.</summary>
public sealed class LegAngles
{
    public Quaternion idle = Quaternion.Identity;
    public Quaternion maxForv = Quaternion.Identity;
    public Quaternion maxBack = Quaternion.Identity;
    public float synch = 0.5f;

    /// <summary>
    /// Turns the leg to where phase <paramref name="b"/> of a walking cycle puts it: pushing back from
    /// <see cref="maxForv"/> to <see cref="maxBack"/> up to the return point, then swinging forward again.
    /// </summary>
    public void Apply(Nightward.Platform.Core.Transform leg, float b)
    {
        const float r = SpiderAnimation.ReturnPoint;
        leg.LocalRotation = b <= r
            ? Quaternion.Slerp(maxForv, maxBack, Flicker.SmoothStep(0f, 1f, b / r))
            : Quaternion.Slerp(maxBack, maxForv, Flicker.SmoothStep(0f, 1f, (b - r) / (1f - r)));
    }
}
