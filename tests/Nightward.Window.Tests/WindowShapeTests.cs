using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Window.Tests;

/// <summary>
/// The first chapter played by script in the real window at the narrow and the wide ends of the window shapes the
/// game supports: every room's objects and the interface must be on the screen where a player can tap them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-shape-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [WindowTheory]
    [InlineData("554x1200")]  // a portrait phone, 9:19.5
    [InlineData("2520x1080")] // ultrawide, 21:9
    public void The_chapter_is_played_to_the_end_in_a_window_of_this_shape(string size)
    {
        var content = Platform.Content.ContentLibrary.FindFolder()
            ?? throw new InvalidOperationException("no content folder above " + AppContext.BaseDirectory);
        // A game of its own, as a player starts it: nothing of another test's game is left in it.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nightward.dll"), "--settings", Path.Combine(dir, "play.db"),
                     "--silent", "--size", size, "--play-script", Path.Combine(content, "playthrough-chapter1.yaml") })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Limit)) game.Kill(entireProcessTree: true);
        game.WaitForExit();

        var said = errors.Result + output.Result;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{said}");
        Assert.Contains("play script playthrough-chapter1.yaml finished", said);
    }

    /// <summary>
    /// The ward at 9:19.5 through the window, as a player's finger: the room is taller than in landscape and the
    /// ward door is past the window's right edge. Dragging the room to the left brings it into view, and a tap
    /// where the player now sees the door reaches the door; the arrow keys pan too, never past the room's edge.
    /// </summary>
    [PlayerFact]
    public void In_a_portrait_window_a_drag_on_the_room_pans_to_the_door_and_a_tap_where_it_shows_reaches_it()
    {
        const int width = 554, height = 1200;
        var options = LaunchOptions.Parse(["--size", $"{width}x{height}", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => GameContent.Load(r, null), new MemorySettings());
        host.OpenWindow();
        host.Begin("Scene01");
        var runtime = host.Runtime;
        void Frame()
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        void FramesUntil(Func<bool> done, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException(what);
                Frame();
            }
            for (var i = 0; i < 5; i++) Frame();
        }
        // Window pixels from the top-left, as xdotool takes them; the game counts from the bottom-left.
        string[] At(Vector2 screen) => ["mousemove", "--window", "%1",
            ((int)screen.X).ToString(CultureInfo.InvariantCulture), ((int)(height - screen.Y)).ToString(CultureInfo.InvariantCulture)];
        string[] Tap(Vector2 screen) => [.. At(screen), "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1"];

        // The tutorial's question first: no.
        FramesUntil(() => runtime.Scenes.Find("UI/WindowCanvas/TutorAsk/Window/No") is { ActiveInHierarchy: true }, "the tutorial's question");
        var no = ((RectTransform)runtime.Scenes.Find("UI/WindowCanvas/TutorAsk/Window/No")!.Transform).ScreenRect;
        PlayerDevice.Do(Frame, Tap(new Vector2(no.X + no.Width / 2, no.Y + no.Height / 2)));
        FramesUntil(() => runtime.Scenes.Find("UI/WindowCanvas/TutorAsk") is not { ActiveInHierarchy: true }, "the question shut");

        var camera = runtime.Rendering.MainCamera!;
        var pan = camera.Owner.GetComponent<RoomPan>()!;
        Assert.True(pan.Pans);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
        var door = runtime.Scenes.Find("Scene01/Door/Closed")!;
        Vector2 DoorOnScreen()
        {
            var p = camera.WorldToScreen(door.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        Assert.True(DoorOnScreen().X > width, $"the door is past the window's right edge at first: {DoorOnScreen()}");

        // A drag across the room's middle, right to left, in two strokes: the view follows the finger.
        var from = new Vector2(450, height / 2f);
        PlayerDevice.Do(Frame, [.. At(from), "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
            .. At(from - new Vector2(150, 0)), "sleep", "0.1", .. At(from - new Vector2(350, 0)), "sleep", "0.1", "mouseup", "1"]);
        Assert.Equal(350f / camera.PixelsPerUnit, camera.Transform.Position.X, 2);
        var seen = DoorOnScreen();
        Assert.InRange(seen.X, 0, width);

        // The player taps the door where it shows now: its own line answers.
        var message = runtime.Scenes.Find("UI/Canvas/Dialog/Message")!;
        var locked = runtime.Localization.Get("T_S01_DOOR_LOCKED");
        PlayerDevice.Do(Frame, Tap(seen));
        FramesUntil(() => message.ActiveInHierarchy && message.GetComponent<Text>()!.text == locked, "the door's line");

        // The arrow keys pan too, and stop at the room's edges.
        PlayerDevice.Do(Frame, "keydown", "--window", "%1", "Right", "sleep", "1.2", "keyup", "--window", "%1", "Right");
        Assert.Equal(pan.Reach, camera.Transform.Position.X, 3);
        Assert.Equal(width, camera.WorldToScreen(new Vector3(9.6f, 0, 0)).X, 0);
        PlayerDevice.Do(Frame, "keydown", "--window", "%1", "a", "sleep", "2.4", "keyup", "--window", "%1", "a");
        Assert.Equal(-pan.Reach, camera.Transform.Position.X, 3);
    }
}
