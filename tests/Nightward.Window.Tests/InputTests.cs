using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Window.Tests;

/// <summary>The mouse and the keyboard of the desktop reach the game as the player's finger and keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests
{
    [PlayerFact]
    public void A_click_a_drag_and_Esc_in_the_window_reach_the_element_under_the_mouse()
    {
        PointerJournal? journal = null;
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Desk", _ =>
        {
            var canvas = new SceneObject("Canvas", null, true, true);
            canvas.AddComponent<Canvas>();
            var pad = new SceneObject("Pad", canvas, true, true);
            // The left half of the window.
            ((RectTransform)pad.Transform).Set(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            pad.AddComponent<Image>();
            journal = pad.AddComponent<PointerJournal>();
        }), new MemorySettings());
        host.OpenWindow();
        host.Begin("Desk");
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.RunFrame();
                Thread.Sleep(5);
            }
        }
        Frames(5);
        void Frame() => Frames(1);
        // Window pixels from the top-left; the game counts from the bottom-left.
        PlayerDevice.Do(Frame, "mousemove", "--window", "%1", "80", "30", "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        PlayerDevice.Do(Frame, "mousemove", "--window", "%1", "40", "100", "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", "%1", "120", "100", "sleep", "0.1",
            "mousemove", "--window", "%1", "140", "110", "sleep", "0.1", "mouseup", "1");
        // A key tap quicker than a frame still counts.
        PlayerDevice.Do(() => { }, "key", "--window", "%1", "Escape");
        // A click on the right half, where nothing takes it.
        PlayerDevice.Do(Frame, "mousemove", "--window", "%1", "250", "30", "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        Assert.Equal(
            ["press -1 80,150", "release", "click", "press -1 40,80", "drag begin", "release", "drag end 140,70", "escape"],
            journal!.Lines);
    }

    [PlayerFact]
    public void Clicks_with_no_hold_time_each_reach_the_element_even_when_several_fall_between_two_frames()
    {
        PointerJournal? journal = null;
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Desk", _ =>
        {
            var canvas = new SceneObject("Canvas", null, true, true);
            canvas.AddComponent<Canvas>();
            var pad = new SceneObject("Pad", canvas, true, true);
            ((RectTransform)pad.Transform).Set(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            pad.AddComponent<Image>();
            journal = pad.AddComponent<PointerJournal>();
        }), new MemorySettings());
        host.OpenWindow();
        host.Begin("Desk");
        void Frame()
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        // The display delivers a click a moment after xdotool made it: frames run until the lines are there.
        void FramesUntil(int lines)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (journal!.Lines.Count < lines && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
            for (var i = 0; i < 10; i++) Frame();
        }
        for (var i = 0; i < 5; i++) Frame();
        Assert.True(Platform.Raylib.DesktopInput.DeliversEveryClick, "the window library's button events are not hooked");

        // Press and release in the same instant (xdotool's click has no hold), four times while the game runs.
        PlayerDevice.Do(Frame, "mousemove", "--window", "%1", "80", "30", "sleep", "0.1",
            "click", "1", "sleep", "0.2", "click", "1", "sleep", "0.2", "click", "1", "sleep", "0.2", "click", "1");
        FramesUntil(12);
        Assert.Equal(Enumerable.Repeat(new[] { "press -1 80,150", "release", "click" }, 4).SelectMany(x => x), journal!.Lines);

        // Three clicks at two places, and one beside the pad, all while no frame runs: each in order, where it was.
        journal.Lines.Clear();
        PlayerDevice.Do(() => { }, "mousemove", "--window", "%1", "40", "100", "click", "1", "click", "1",
            "mousemove", "--window", "%1", "120", "20", "click", "1", "mousemove", "--window", "%1", "250", "30", "click", "1");
        FramesUntil(9);
        Assert.Equal(["press -1 40,80", "release", "click", "press -1 40,80", "release", "click", "press -1 120,160", "release", "click"],
            journal.Lines);
    }
}
