using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// A close-up for the arrangement puzzles, loaded afresh: a main camera at 100 pixels per world unit with the world origin at the
/// centre of an 800x600 screen, the player's finger acting through the input router at world points (one frame per
/// action), and sound players whose clips are counted as they start.
/// </summary>
public sealed class PointerStage
{
    public const int Finger = 1;

    private readonly TestGame game;

    public PointerStage(TestGame game, string scene = "Closeup")
    {
        this.game = game;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        game.Load(scene);
        runtime.Screen.Width = 800;
        runtime.Screen.Height = 600;
        var cam = game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = 3f;
    }

    public Camera Camera { get; }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector3 world)
    {
        game.Runtime.Input.PointerDown(Finger, ScreenOf(world));
        game.Step();
    }

    public void MoveTo(Vector3 world)
    {
        game.Runtime.Input.PointerMove(Finger, ScreenOf(world));
        game.Step();
    }

    public void Release(Vector3 world)
    {
        game.Runtime.Input.PointerUp(Finger, ScreenOf(world));
        game.Step();
    }

    public void Tap(Vector3 world)
    {
        Press(world);
        Release(world);
    }

    /// <summary>Presses at the first point, moves through the others and lets go at the last.</summary>
    public void Drag(params Vector3[] path)
    {
        Press(path[0]);
        for (var i = 1; i < path.Length; i++) MoveTo(path[i]);
        Release(path[^1]);
    }

    /// <summary>A sound player with one entry (and one channel) per name; <see cref="Plays"/> counts what starts.</summary>
    public PlaySound SoundPlayer(params string[] entries)
    {
        var speaker = game.Make("Sounds");
        var infos = new PlaySound.RandClipInfo[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var source = new AudioSource { PlayOnCreate = false };
            speaker.AddComponent(source);
            var clip = new AudioClip(entries[i], 8000, 1, new float[8000]);
            infos[i] = new PlaySound.RandClipInfo { name = entries[i], clips = new[] { clip }, source = source };
            Plays.Watch(entries[i], source);
        }
        var player = new PlaySound { randSounds = infos };
        speaker.AddComponent(player);
        return player;
    }

    /// <summary>Counts the plays of the sources it is told to watch.</summary>
    public PlayCounter Plays => plays ??= game.Make("Listener").AddComponent<PlayCounter>();

    private PlayCounter? plays;
}
