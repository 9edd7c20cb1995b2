using System.Numerics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>Where a pointer's screen position lies in the world, through the main camera, with z = 0.</summary>
public static class PointerWorld
{
    public static Vector3 At(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return Vector3.Zero;
        var world = camera.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }
}
