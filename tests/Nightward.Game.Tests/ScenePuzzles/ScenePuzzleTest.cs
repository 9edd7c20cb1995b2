using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>A loaded scene with a main camera (100 pixels per world unit) and helpers to touch the world.</summary>
public abstract class ScenePuzzleTest : GameTest
{
    protected readonly Camera camera;
    protected static readonly AudioClip Click = new("click", 8000, 1, new float[800]);

    protected ScenePuzzleTest()
    {
        Game.Load("Puzzle");
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        var cam = Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 3f;
        // Click reactions stay silent for the first second of game time.
        Game.StepSeconds(1.1f);
    }

    protected Vector2 ScreenOf(Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    protected void Press(Vector3 world, int id = 1)
    {
        Runtime.Input.PointerDown(id, ScreenOf(world));
        Game.Step();
    }

    protected void MoveTo(Vector3 world, int id = 1)
    {
        Runtime.Input.PointerMove(id, ScreenOf(world));
        Game.Step();
    }

    protected void Release(Vector3 world, int id = 1)
    {
        Runtime.Input.PointerUp(id, ScreenOf(world));
        Game.Step();
    }

    protected void Tap(Vector3 world, int id = 1)
    {
        Press(world, id);
        Release(world, id);
    }

    /// <summary>A 0.8-unit square control at <paramref name="pos"/> whose tap runs <paramref name="call"/>, bound as scene data binds it.</summary>
    protected SceneObject Control(string name, Vector3 pos, Action call, SceneObject? parent = null)
    {
        var obj = Make(name, parent);
        obj.Transform.Position = pos;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var click = obj.AddComponent<OnColliderClick>();
        click.OnClick.AddPersistent(call, name);
        return obj;
    }

    /// <summary>A sound source with a short clip; each play gives it a new voice.</summary>
    protected AudioSource MakeSource(string name, SceneObject? parent = null)
    {
        var source = new AudioSource { Clip = Click, PlayOnCreate = false };
        Make(name, parent).AddComponent(source);
        return source;
    }

    /// <summary>The z angle in degrees of a rotation, in 0..360.</summary>
    protected static float AngleOf(Quaternion q)
    {
        var a = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        a %= 360f;
        if (a < 0) a += 360f;
        if (a > 359.95f) a = 0f;
        return a;
    }
}
