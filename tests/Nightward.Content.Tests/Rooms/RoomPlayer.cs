using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;
using Nightward.TestKit;

namespace Nightward.Content.Tests.Rooms;

/// <summary>
/// The real game content headless at 1920x1080, and a player's finger on it: taps and drags at an object's place
/// on the screen (the middle of its collider), fed through the input router, a frame per pointer event.
/// </summary>
public sealed class RoomPlayer : IDisposable
{
    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public IStoredSettings Settings => Game.Settings;

    public RoomPlayer(IStoredSettings? settings = null)
    {
        Game = new TestGame(settings);
        Runtime.Screen.Width = 1920;
        Runtime.Screen.Height = 1080;
        GameContentSetup.CreateLibrary(PlaythroughRun.ContentFolder).Install(Runtime);
        _ = SimpleQuest.Instance;
    }

    /// <summary>Loads a scene as the scene loader does and lets its first frames run.</summary>
    public void Enter(string scene, float settle = 1f)
    {
        Runtime.Scenes.LoadScene(scene);
        Game.Step();
        Game.StepSeconds(settle);
    }

    public SceneObject Find(string path) =>
        Runtime.Scenes.Find(path) ?? throw new InvalidOperationException("no object at " + path);

    public bool IsShown(string path) => Runtime.Scenes.Find(path) is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Where the player would put a finger on an object: the middle of its collider, on the screen.</summary>
    public Vector2 ScreenOf(string path)
    {
        var target = Find(path);
        if (target.Transform is Platform.Ui.RectTransform rect)
        {
            var r = rect.ScreenRect;
            return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
        var camera = Runtime.Rendering.MainCamera ?? throw new InvalidOperationException("no camera");
        var collider = target.GetComponent<Collider2D>();
        var world = collider != null ? target.Transform.TransformPoint(new Vector3(collider.offset, 0)) : target.Transform.Position;
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void Tap(string path) => TapAt(ScreenOf(path));

    /// <summary>The inventory slot that shows the item, as the player sees it.</summary>
    public string SlotOf(string itemKey)
    {
        var slots = Find("UI/Canvas/Inventory").GetComponentsInChildren<Game.Interaction.UIItem>(includeInactive: false);
        foreach (var slot in slots)
            if (slot.item?.Key == itemKey) return slot.Owner.Path;
        throw new InvalidOperationException("no slot shows " + itemKey);
    }

    public void TapAt(Vector2 screen)
    {
        Runtime.Input.PointerDown(InputRouter.MouseId, screen);
        Game.Step();
        Runtime.Input.PointerUp(InputRouter.MouseId, screen);
        Game.Step();
    }

    /// <summary>Presses on the object, moves the finger by <paramref name="by"/> screen pixels in steps and lets go.</summary>
    public void Drag(string path, Vector2 by, int steps = 12)
    {
        var from = ScreenOf(path);
        Runtime.Input.PointerDown(InputRouter.MouseId, from);
        Game.Step();
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.PointerMove(InputRouter.MouseId, from + by * (i / (float)steps));
            Game.Step();
        }
        Runtime.Input.PointerUp(InputRouter.MouseId, from + by);
        Game.Step();
    }

    /// <summary>
    /// A hand's stroke at a frame rate: presses on the object, moves the finger by <paramref name="by"/> screen
    /// pixels evenly over <paramref name="seconds"/>, one pointer move a frame of <paramref name="frame"/> seconds,
    /// and lets go.
    /// </summary>
    public void Stroke(string path, Vector2 by, float seconds, float frame)
    {
        var from = ScreenOf(path);
        Runtime.Input.PointerDown(InputRouter.MouseId, from);
        Game.Step(1, frame);
        var frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (var i = 1; i <= frames; i++)
        {
            Runtime.Input.PointerMove(InputRouter.MouseId, from + by * (i / (float)frames));
            Game.Step(1, frame);
        }
        Runtime.Input.PointerUp(InputRouter.MouseId, from + by);
        Game.Step(1, frame);
    }

    /// <summary>Taps, then waits the given game seconds (a lock's change, a pin's move).</summary>
    public void TapAndWait(string path, float seconds)
    {
        Tap(path);
        Game.StepSeconds(seconds);
    }

    public string DialogText() => Find("UI/Canvas/Dialog/Message").GetComponent<Platform.Ui.Text>()?.text ?? "";

    public string Term(string key) => Runtime.Localization.Get(key) ?? throw new InvalidOperationException("no term " + key);

    public bool LocalCheckpoint(string scene, string key) => Settings.GetInt("CHECKPOINT_" + scene + key, 0) == 1;

    public void Dispose() => Game.Dispose();
}
