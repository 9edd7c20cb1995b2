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
        using var play = new WindowPlay(width, height, new MemorySettings(), "Scene01");
        var runtime = play.Runtime;
        void Frame() => play.Frame();
        void FramesUntil(Func<bool> done, string what) => play.FramesUntil(done, what);
        string[] At(Vector2 screen) => play.At(screen);
        string[] Tap(Vector2 screen) => play.Tap(screen);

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
    /// <summary>
    /// The gate's hinge at 9:19.5 through the window, as a player's finger: the close-up fills the window's width
    /// (not the whole frame shown small), its bolts and the wrench where the player sees them, and a short stroke
    /// of a finger on the wrench, a bit more than the drag threshold of the old whole-frame view, turns it. The
    /// back button is clear of the close-up's content and shuts it, giving back the room's view.
    /// </summary>
    [PlayerFact]
    public void In_a_portrait_window_a_closeup_fills_the_width_and_a_short_finger_stroke_turns_the_wrench()
    {
        const int width = 554, height = 1200;
        var settings = new MemorySettings();
        foreach (var key in new[] { "CHECKPOINT_HasLight", "CHECKPOINT_HasFlashlight", "CHECKPOINT_PowerBack", "CHECKPOINT_Scene14ChainOff", "CHECKPOINT_Scene14WrenchFitted" })
            settings.SetInt(key, 1);
        using var play = new WindowPlay(width, height, settings, "Scene14");
        var runtime = play.Runtime;
        void Frame() => play.Frame();
        void FramesUntil(Func<bool> done, string what) => play.FramesUntil(done, what);
        string[] At(Vector2 screen) => play.At(screen);
        string[] Tap(Vector2 screen) => play.Tap(screen);
        var camera = runtime.Rendering.MainCamera!;
        Vector2 OnScreen(string path)
        {
            var p = camera.WorldToScreen(runtime.Scenes.Find(path)!.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        bool Inside(Vector2 p) => p.X > 0 && p.X < width && p.Y > 0 && p.Y < height;
        FramesUntil(() => runtime.Scenes.Find("Scene14/Hinge/Fitted") is { ActiveInHierarchy: true }, "the room");
        for (var i = 0; i < 60; i++) Frame(); // past the scene's first second, when taps are not taken

        // The hinge is on the room's left, past the window's edge: the player drags the room to bring it in.
        var pan = camera.Owner.GetComponent<RoomPan>()!;
        Assert.False(Inside(OnScreen("Scene14/Hinge/Fitted")));
        var from = new Vector2(100, height / 2f);
        PlayerDevice.Do(Frame, [.. At(from), "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
            .. At(from + new Vector2(200, 0)), "sleep", "0.1", .. At(from + new Vector2(400, 0)), "sleep", "0.1", "mouseup", "1"]);
        var roomView = camera.Transform.Position.X;
        PlayerDevice.Do(Frame, Tap(OnScreen("Scene14/Hinge/Fitted")));
        var closeup = runtime.Scenes.Find("Scene14/HingeCloseup")!;
        FramesUntil(() => closeup.ActiveInHierarchy, "the hinge's close-up");

        // Far larger than the whole 19.2-unit frame across 554 pixels, the bolts and the wrench all in the window.
        Assert.True(camera.PixelsPerUnit > 1.7f * width / 19.2f, $"{camera.PixelsPerUnit} pixels a unit");
        foreach (var part in new[] { "Bolt0", "Bolt1", "Bolt2", "RotArea" })
            Assert.True(Inside(OnScreen("Scene14/HingeCloseup/Wrench/" + part)), part + " at " + OnScreen("Scene14/HingeCloseup/Wrench/" + part));

        var wrench = runtime.Scenes.Find("Scene14/HingeCloseup/Wrench")!.GetComponent<Nightward.Game.Puzzles.S14TorqueWrench>()!;
        PlayerDevice.Do(Frame, Tap(OnScreen("Scene14/HingeCloseup/Wrench/Bolt0")));
        FramesUntil(() => wrench.CurrentBolt != null, "the bolt taken");
        for (var i = 0; i < 60; i++) Frame(); // the wrench swings onto the bolt
        var before = wrench.ShownTorque;
        // A 24-pixel stroke up the wrench's handle: in the whole frame shown small that is 0.8 of a world unit
        // and the handle itself is a few pixels; here it is a small turn of a visible handle.
        var grip = OnScreen("Scene14/HingeCloseup/Wrench/RotArea");
        PlayerDevice.Do(Frame, [.. At(grip), "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
            .. At(grip + new Vector2(0, 12)), "sleep", "0.1", .. At(grip + new Vector2(0, 24)), "sleep", "0.1", "mouseup", "1"]);
        Assert.NotEqual(before, wrench.ShownTorque);

        // The back button is in the window, clear of the bolts, and shuts the close-up.
        var back = OnScreen("Scene14/HingeCloseup/Back");
        Assert.True(Inside(back), $"back at {back}");
        foreach (var bolt in new[] { "Bolt0", "Bolt1", "Bolt2" })
            Assert.True(Vector2.Distance(back, OnScreen("Scene14/HingeCloseup/Wrench/" + bolt)) > 1.2f * camera.PixelsPerUnit, "back over " + bolt);
        PlayerDevice.Do(Frame, Tap(back));
        FramesUntil(() => !closeup.ActiveInHierarchy, "the close-up shut");
        Assert.True(pan.Pans);
        Assert.Equal(roomView, camera.Transform.Position.X, 3);
    }

    /// <summary>A game in a real window of one size, stepped frame by frame, and the xdotool words a finger uses on it.</summary>
    private sealed class WindowPlay : IDisposable
    {
        private readonly GameHost host;
        private readonly int height;

        public WindowPlay(int width, int height, MemorySettings settings, string scene)
        {
            this.height = height;
            var options = LaunchOptions.Parse(["--size", $"{width}x{height}", "--silent"], out _)!;
            host = GameHost.Create(options, r => GameContent.Load(r, null), settings);
            host.OpenWindow();
            host.Begin(scene);
        }

        public Platform.Core.Runtime Runtime => host.Runtime;

        public void Frame()
        {
            host.RunFrame();
            Thread.Sleep(5);
        }

        public void FramesUntil(Func<bool> done, string what)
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
        public string[] At(Vector2 screen) => ["mousemove", "--window", "%1",
            ((int)screen.X).ToString(CultureInfo.InvariantCulture), ((int)(height - screen.Y)).ToString(CultureInfo.InvariantCulture)];

        public string[] Tap(Vector2 screen) => [.. At(screen), "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1"];

        public void Dispose() => host.Dispose();
    }
}
