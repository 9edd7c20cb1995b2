using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Input;

/// <summary>A tiny game with a main camera, a canvas and helpers to place elements and act as the player.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 800, int height = 600)
    {
        Game = new TestGame();
        Game.Load("Test");
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        var cam = Game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = height / 200f; // 100 pixels per world unit
        CanvasObject = new SceneObject("Canvas", null, true, true);
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public Camera Camera { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public List<string> Journal { get; } = new();

    /// <summary>An image of the given size with its bottom-left corner at (x, y) canvas units.</summary>
    public SceneObject Image(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        Runtime.MakeCurrent();
        var o = new SceneObject(name, parent ?? CanvasObject, true, true);
        var rt = (RectTransform)o.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A world object with a box collider of the given size at the world point.</summary>
    public SceneObject Box(string name, Vector3 position, float size = 1f, SceneObject? parent = null)
    {
        var o = Game.Make(name, parent);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return o;
    }

    public PointerJournal Listen(SceneObject o)
    {
        var j = o.AddComponent<PointerJournal>();
        j.journal = Journal;
        return j;
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 at, int id = 1)
    {
        Runtime.Input.PointerDown(id, at);
        Game.Step();
    }

    public void Move(Vector2 to, int id = 1)
    {
        Runtime.Input.PointerMove(id, to);
        Game.Step();
    }

    public void Release(Vector2 at, int id = 1)
    {
        Runtime.Input.PointerUp(id, at);
        Game.Step();
    }

    public void Tap(Vector2 at, int id = 1)
    {
        Press(at, id);
        Release(at, id);
    }

    public void Dispose() => Game.Dispose();
}
