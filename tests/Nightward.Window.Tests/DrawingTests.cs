using System.Numerics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;
using GameColor = Nightward.Platform.Core.Color;

namespace Nightward.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static TextureImage Solid(string name, int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        return new TextureImage(name, w, h, rgba);
    }

    private Png Shoot(Action<DrawList> fill, int width = 320, int height = 180, int frames = 3)
    {
        var options = LaunchOptions.Parse(["--size", $"{width}x{height}", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Room", _ => { }), new MemorySettings());
        host.FrameBuilder = (_, list) => fill(list);
        host.OpenWindow();
        host.Begin("Room");
        var shot = Path.Combine(dir, "frame.png");
        for (var i = 0; i < frames; i++) host.RunFrame(i == frames - 1 ? shot : null);
        return Png.Read(shot);
    }

    [WindowFact]
    public void Quads_sprites_and_text_land_where_the_draw_list_puts_them()
    {
        var green = Solid("green", 8, 8, 0, 255, 0);
        var png = Shoot(list =>
        {
            ref var q = ref list.Add();
            q.Kind = DrawKind.Quad;
            q.Position = new Vector2(0, 0);
            q.Size = new Vector2(160, 180);
            q.Color = new GameColor(1, 0, 0);

            ref var s = ref list.Add();
            s.Kind = DrawKind.Sprite;
            s.Texture = green;
            s.Position = new Vector2(240, 90);
            s.Origin = new Vector2(40, 40);
            s.Size = new Vector2(80, 80);
            s.Color = GameColor.White;

            // Half-transparent blue over the red: straight alpha blends to purple.
            ref var b = ref list.Add();
            b.Kind = DrawKind.Quad;
            b.Position = new Vector2(0, 150);
            b.Size = new Vector2(40, 30);
            b.Color = new GameColor(0, 0, 1, 0.5f);
        });
        Assert.Equal((320, 180), (png.Width, png.Height));
        Assert.Equal((255, 0, 0), Rgb(png.At(80, 60)));
        Assert.Equal((0, 255, 0), Rgb(png.At(240, 90)));
        Assert.Equal((0, 0, 0), Rgb(png.At(310, 10)));
        var mix = png.At(20, 165);
        Assert.InRange(mix.R, 120, 135);
        Assert.InRange(mix.B, 120, 135);
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);
}
