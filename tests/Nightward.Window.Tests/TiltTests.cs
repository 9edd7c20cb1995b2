/*
 * Steps a Tilt by hand at 60 frames a second and checks the acceleration vector it returns. No
 * window or real clock is involved: time passes only through the Step calls, which Hold repeats
 * for a given number of seconds. Lying flat reads as (0, 0, -1), the state each motion must return
 * to.
 */
using System.Numerics;
using Nightward.Platform.Input;

namespace Nightward.Window.Tests;

/// <summary>Keyboard and controller tilt as the tilt games read it: the device's acceleration in g.</summary>
public sealed class TiltTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns the reading of the last step only; a time of zero or less takes no step and gives a
    /// zero vector.
    /// </summary>
    private static Vector3 Hold(Tilt tilt, Vector2 keys, float seconds)
    {
        var a = Vector3.Zero;
        for (var t = 0f; t < seconds; t += Frame) a = tilt.Step(keys, Frame);
        return a;
    }

    [Fact]
    public void At_rest_the_device_lies_flat()
    {
        Assert.Equal(new Vector3(0, 0, -1), new Tilt().Step(Vector2.Zero, Frame));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void A_held_key_tips_the_device_gradually_and_letting_go_levels_it(float x, float y)
    {
        var tilt = new Tilt();
        var keys = new Vector2(x, y);
        var early = tilt.Step(keys, Frame);
        // Multiplying by the key direction makes the reading positive for all four keys: a reading
        // of -0.1 with the key at -1 gives 0.1. The upper bound proves the first frame does not
        // jump to full tilt.
        Assert.InRange(early.X * x + early.Y * y, 0.01f, 0.2f);
        var full = Hold(tilt, keys, 1f);
        Assert.Equal(Tilt.FullTilt * x, full.X, 3);
        Assert.Equal(Tilt.FullTilt * y, full.Y, 3);
        // Tilting turns gravity without changing its strength, so the length stays 1 g.
        Assert.Equal(1f, full.Length(), 3);
        var level = Hold(tilt, Vector2.Zero, 1f);
        Assert.Equal(new Vector3(0, 0, -1), level);
    }

    [Fact]
    public void Two_keys_at_once_tip_no_further_than_one()
    {
        var a = Hold(new Tilt(), new Vector2(1, 1), 1f);
        // Keys (1, 1) have length 1.41, so the sideways pull is measured as a whole and not per
        // axis.
        Assert.Equal(Tilt.FullTilt, new Vector2(a.X, a.Y).Length(), 3);
    }

    [Fact]
    public void A_shake_is_a_short_strong_alternating_burst()
    {
        var tilt = new Tilt();
        tilt.Shake();
        var first = tilt.Step(Vector2.Zero, Frame);
        var second = tilt.Step(Vector2.Zero, Frame);
        Assert.True(first.Length() > 2.5f, $"a shake is strong: {first}");
        Assert.True(first.X * second.X < 0, "it changes direction from frame to frame");
        // Two frames of the shake have already passed, so holding for its full length runs beyond
        // its end.
        Hold(tilt, Vector2.Zero, Tilt.ShakeSeconds);
        Assert.False(tilt.Shaking);
        Assert.Equal(new Vector3(0, 0, -1), tilt.Step(Vector2.Zero, Frame));
    }
}
