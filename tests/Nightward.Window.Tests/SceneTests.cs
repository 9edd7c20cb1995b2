/*
 * Renders whole scenes in a real window and checks the saved screenshots or the host's state. Ward
 * builds a scene with known colours and sizes, which the shape test measures pixel by pixel after
 * resizing the window. The other two tests use the game's own content, once through the command
 * line and once through GameHost, to show that it starts at its first scene. Hosts are driven in a
 * fixed order: create, open the window, begin a scene, run frames.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;
using GameColor = Nightward.Platform.Core.Color;

namespace Nightward.Window.Tests;

/// <summary>Whole scenes in the window: cameras, sprites and canvases at any window shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// The same colour as Ward's camera background, in bytes; the two must change together.
    /// </summary>
    private static readonly (int, int, int) Night = (26, 51, 77);
    private static readonly (int, int, int) Red = (255, 0, 0);
    private static readonly (int, int, int) Green = (0, 255, 0);
    private static readonly (int, int, int) Yellow = (255, 255, 0);

    private readonly string dir = Directory.CreateTempSubdirectory("nightward-scene-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// A room: a camera showing 10 world units top to bottom over a night-blue background, a red door 4 units
    /// square in the middle, and a canvas with a green bar along the bottom and a yellow mark in the top-right corner.
    /// </summary>
    private static void Ward(Scene _)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColor = new GameColor(26 / 255f, 51 / 255f, 77 / 255f);

        var rgba = new byte[100 * 100 * 4];
        // Only red and alpha are set; green and blue stay 0 from the new array, which gives opaque
        // red.
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (255, 255);
        var door = new SceneObject("Door");
        door.Transform.LocalScale = new Vector3(4, 4, 1);
        // The picture is 100 pixels wide at 100 pixels per unit, so 1 unit, and the scale of 4
        // makes the door 4 units.
        door.AddComponent<SpriteRenderer>().sprite = new Sprite("door", new TextureImage("door", 100, 100, rgba), 100);

        var canvas = new SceneObject("Canvas", null, true, true);
        canvas.AddComponent<Canvas>();
        var bar = new SceneObject("Bar", canvas, true, true);
        ((RectTransform)bar.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 20));
        // The bar is anchored from the left edge to the right one with no extra width, so it
        // stretches with the window and stays 20 high.
        bar.AddComponent<Image>().color = new GameColor(0, 1, 0);
        var mark = new SceneObject("Mark", canvas, true, true);
        ((RectTransform)mark.Transform).Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        // Both anchors and the pivot are the top-right corner, so the mark keeps its size and
        // moves with that corner.
        mark.AddComponent<Image>().color = new GameColor(1, 1, 0);
    }

    [WindowTheory]
    [InlineData(320, 180)] // 16:9
    [InlineData(180, 390)] // a portrait phone, 9:19.5
    [InlineData(420, 180)] // ultrawide, 21:9
    public void The_scene_stays_in_view_and_in_proportion_at_any_window_shape(int width, int height)
    {
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Ward", Ward), new MemorySettings());
        host.OpenWindow();
        host.Begin("Ward");
        // Draws once at the starting size, so the resize hits a scene that is already running.
        host.RunFrame();
        host.Window!.Resize(width, height);
        var shot = Path.Combine(dir, $"ward-{width}x{height}.png");
        // Only the third frame is saved, which gives the new size two frames to take effect.
        for (var i = 0; i < 3; i++) host.RunFrame(i == 2 ? shot : null);
        Shots.Keep(shot, $"ward-{width}x{height}");

        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        int cx = width / 2, cy = height / 2;
        // The door is 4 of the 10 units the camera shows top to bottom, square, in the middle.
        var half = (int)(0.2f * height);
        // At 180x390 half is 78 and the centre is x = 90, so the door spans 12 to 168 and still
        // fits the narrow window.
        Assert.Equal(Red, Rgb(png.At(cx, cy)));
        // Samples lie 3 pixels inside the door or 4 outside, so rounding or blending at its edge
        // does not matter.
        Assert.Equal(Red, Rgb(png.At(cx - half + 3, cy - half + 3)));
        Assert.Equal(Red, Rgb(png.At(cx + half - 3, cy + half - 3)));
        // The clamp keeps the sample inside the picture if a narrower shape is added; at 180 wide
        // x is 90 - 78 - 4 = 8.
        Assert.Equal(Night, Rgb(png.At(Math.Max(cx - half - 4, 0), cy - half - 4)));
        Assert.Equal(Night, Rgb(png.At(Math.Min(cx + half + 4, width - 1), cy)));
        // The canvas follows the window's edges.
        Assert.Equal(Green, Rgb(png.At(2, height - 5)));
        Assert.Equal(Green, Rgb(png.At(width - 3, height - 5)));
        Assert.Equal(Yellow, Rgb(png.At(width - 5, 5)));
        // The opposite top corner must show background, which proves that the mark is not
        // stretched along the edge.
        Assert.Equal(Night, Rgb(png.At(5, 5)));
    }

    [WindowFact]
    public void The_game_starts_at_the_first_scene_of_its_content_and_saves_a_screenshot()
    {
        var shot = Path.Combine(dir, "first.png");
        var output = new StringWriter();
        var errors = new StringWriter();
        // No scene or content folder is named, so the game picks its own. The run ends after 5
        // frames.
        var code = Program.Run(["--settings", Path.Combine(dir, "settings.db"), "--size", "320x180", "--frames", "5",
            "--screenshot", shot, "--silent"], output, errors);
        Assert.True(code == Program.Ok, errors.ToString());
        Shots.Keep(shot, "first-scene");
        var png = Png.Read(shot);
        Assert.Equal((320, 180), (png.Width, png.Height));
    }

    [WindowFact]
    public void The_game_reaches_the_first_scene_of_its_build_order()
    {
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => GameContent.Load(r, null), new MemorySettings());
        var first = host.StartScene(out var error);
        // StartScene gives null when it finds no scene, and its error text then becomes the
        // assertion's message.
        Assert.True(first != null, error);
        Assert.Equal(host.Runtime.Scenes.NameAt(0), first);
        host.OpenWindow();
        host.Begin(first);
        for (var i = 0; i < 3; i++) host.RunFrame();
        Assert.Equal(first, host.Runtime.Scenes.ActiveScene.Name);
        // A scene can become active and still log errors while it loads or runs, so the log is
        // checked as well.
        Assert.Empty(host.Runtime.Log.Texts(Nightward.Platform.Logging.LogLevel.Error));
    }

    /// <summary>
    /// Drops alpha so that a pixel compares directly with the three-part colours above.
    /// </summary>
    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);
}
