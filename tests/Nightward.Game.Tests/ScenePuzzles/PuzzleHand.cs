using System.Numerics;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// The player's finger over a scene puzzle: a main camera at the origin showing 100 pixels per world unit on an
/// 800 by 600 screen, and presses, moves and releases at world points, each delivered in a frame of its own.
/// </summary>
public sealed class PuzzleHand
{
    private readonly TestGame game;

    public PuzzleHand(TestGame game)
    {
        this.game = game;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        runtime.Screen.Width = 800;
        runtime.Screen.Height = 600;
        var cam = game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 3f;
    }

    public static Vector2 Screen(Vector2 world) => new(400 + world.X * 100, 300 + world.Y * 100);

    public void Press(Vector2 world, int finger = 1)
    {
        game.Runtime.Input.PointerDown(finger, Screen(world));
        game.Step();
    }

    public void Move(Vector2 world, int finger = 1)
    {
        game.Runtime.Input.PointerMove(finger, Screen(world));
        game.Step();
    }

    public void Release(Vector2 world, int finger = 1)
    {
        game.Runtime.Input.PointerUp(finger, Screen(world));
        game.Step();
    }

    public void Tap(Vector2 world, int finger = 1)
    {
        Press(world, finger);
        Release(world, finger);
    }

    /// <summary>Presses at <paramref name="from"/> and slides to <paramref name="to"/> in even steps, without lifting.</summary>
    public void Slide(Vector2 from, Vector2 to, int steps = 4, int finger = 1)
    {
        Press(from, finger);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
    }

    /// <summary>A world object with a 2D box collider of the size at the point.</summary>
    public SceneObject Box(string name, Vector2 at, float size = 1f, SceneObject? parent = null, bool active = true)
    {
        var o = game.Make(name, parent, active);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return o;
    }

    public static AudioClip Clip(string name, float seconds = 1f) => new(name, 1000, 1, new float[(int)(seconds * 1000)]);
}
