using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Window.Tests;

/// <summary>The keyboard of the desktop types into an answer field: characters of the layout, Backspace and Enter.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypingTests
{
    [PlayerTheory]
    [InlineData("verx", "vera")]
    [InlineData("верх", "вера")]
    public void Letters_typed_in_the_window_reach_the_answer_field_and_Enter_sends_it(string typed, string expected)
    {
        Text? input = null;
        var sent = new List<string>();
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Mirror", _ =>
        {
            var canvas = new SceneObject("Canvas", null, true, true);
            canvas.AddComponent<Canvas>();
            var line = new SceneObject("Input", canvas, true, true);
            ((RectTransform)line.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            input = line.AddComponent<Text>();
            var field = line.AddComponent<TypedTextField>();
            field.text = input;
            field.onEnter.AddListener(() => sent.Add(input.text));
        }), new MemorySettings());
        host.OpenWindow();
        host.Begin("Mirror");
        void Frame()
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        for (var i = 0; i < 5; i++) Frame();

        // One character at a time, with frames between: a letter outside the display's keymap is typed through a key
        // remapped for it, and the window must see each remap before the next letter's.
        void Type(string text)
        {
            foreach (var c in text) PlayerDevice.Do(Frame, "type", "--window", "%1", "--delay", "80", c.ToString());
        }
        Type(typed);
        PlayerDevice.Do(Frame, "key", "--window", "%1", "BackSpace");
        Type(expected[^1..]);
        PlayerDevice.Do(Frame, "key", "--window", "%1", "Return");

        Assert.Equal([expected], sent);
    }
}
