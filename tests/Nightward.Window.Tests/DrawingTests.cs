/*
 * Draws known shapes in a real window, saves the last frame as a PNG and checks single pixels or
 * counts of bright ones. Each test passes Shoot a callback that fills the draw list anew for every
 * frame; Shoot opens the host, runs the frames, and copies the upload count and font file into
 * properties before the host is disposed of. The helpers Quad, Sprite and Text append one entry
 * each to that list. Coordinates are window pixels with y growing downwards, and the expected
 * colours follow from the shapes' boxes on a black background.
 */
using System.Numerics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Settings;
using GameColor = Nightward.Platform.Core.Color;

namespace Nightward.Window.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so window tests sharing this name do
/// not run at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha; opaque unless another alpha is
    /// given.
    /// </summary>
    private static TextureImage Solid(string name, int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        return new TextureImage(name, w, h, rgba);
    }

    /// <summary>
    /// The name is passed on explicitly; otherwise the inner call would record "Shoot" as the
    /// caller instead of the test.
    /// </summary>
    private Png Shoot(Action<DrawList> fill, int width = 320, int height = 180, int frames = 3,
        [System.Runtime.CompilerServices.CallerMemberName] string name = "") =>
        Shoot((_, list) => fill(list), width, height, frames, out _, name);

    /// <summary>
    /// Runs the given number of frames and returns the last as a picture. The host handed out
    /// through used is already disposed of when the method returns, so what a test needs from it
    /// has to be copied out here first.
    /// </summary>
    private Png Shoot(Action<int, DrawList> fill, int width, int height, int frames, out GameHost used,
        [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        var options = LaunchOptions.Parse(["--size", $"{width}x{height}", "--silent"], out _)!;
        using var host = GameHost.Create(options, r => r.Scenes.Add("Room", _ => { }), new MemorySettings());
        used = host;
        var frame = 0;
        // The counter goes up with each call of the builder, so the callback sees 0 for the first
        // frame and can change things at a chosen one.
        host.FrameBuilder = (_, list) => fill(frame++, list);
        host.OpenWindow();
        host.Begin("Room");
        var shot = Path.Combine(dir, "frame.png");
        // Only the last frame is given a path to save to. The fixed file name cannot clash between
        // tests, since xUnit makes a new instance, and with it a new folder, for each.
        for (var i = 0; i < frames; i++) host.RunFrame(i == frames - 1 ? shot : null);
        Shots.Keep(shot, name);
        // Window and font belong to the host, so both values are read before the using declaration
        // disposes of it.
        Uploads = host.Window!.Textures.Uploads;
        FontFile = host.Window.Font.File;
        return Png.Read(shot);
    }

    private int Uploads { get; set; }
    private string? FontFile { get; set; }

    /// <summary>
    /// The defaults draw a plain quad: no fill cut, no rotation, and an empty clip that leaves it
    /// whole.
    /// </summary>
    private static void Quad(DrawList list, float x, float y, float w, float h, GameColor color,
        FillMethod method = FillMethod.None, float fill = 1, float rotation = 0, Vector2 origin = default, RectF clip = default)
    {
        ref var q = ref list.Add();
        q.Kind = DrawKind.Quad;
        q.Position = new Vector2(x, y);
        q.Size = new Vector2(w, h);
        q.Color = color;
        q.FillMethod = method;
        q.Fill = fill;
        q.Rotation = rotation;
        q.Origin = origin;
        q.Clip = clip;
    }

    /// <summary>A picture whose left half is red and right half blue, top row marked green.</summary>
    private static TextureImage Halves()
    {
        const int w = 16, h = 16;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // The array starts out as zeros, so a single channel is enough for red or blue.
                // The green band covers the top 4 of 16 rows; drawn 80 pixels high, that is y 0 to
                // 20.
                if (y < 4) (rgba[i], rgba[i + 1], rgba[i + 2]) = (0, 255, 0);
                else if (x < w / 2) rgba[i] = 255;
                else rgba[i + 2] = 255;
                rgba[i + 3] = 255;
            }
        return new TextureImage("halves", w, h, rgba);
    }

    /// <summary>
    /// A default source takes the whole picture. A negative width or height in the source mirrors
    /// it along that axis.
    /// </summary>
    private static void Sprite(DrawList list, TextureImage t, float x, float y, float w, float h, RectF source = default,
        FillMethod method = FillMethod.None, float fill = 1)
    {
        ref var s = ref list.Add();
        s.Kind = DrawKind.Sprite;
        s.Texture = t;
        s.Source = source;
        s.Position = new Vector2(x, y);
        s.Size = new Vector2(w, h);
        s.Color = GameColor.White;
        s.FillMethod = method;
        s.Fill = fill;
    }

    [WindowFact]
    public void Fill_amounts_cut_quads_from_the_left_from_the_bottom_and_clockwise_from_the_top()
    {
        var white = GameColor.White;
        var png = Shoot(list =>
        {
            Quad(list, 0, 0, 100, 100, white, FillMethod.Horizontal, 0.5f);
            Quad(list, 110, 0, 100, 100, white, FillMethod.Vertical, 0.25f);
            // The box spans x 220 to 320, so its centre is (270, 50) and the four points checked
            // lie 25 pixels from it in each direction, one per quarter.
            Quad(list, 220, 0, 100, 100, white, FillMethod.Radial, 0.25f);
        });
        var lit = (255, 255, 255);
        var dark = (0, 0, 0);
        // Horizontal: the left half.
        Assert.Equal(lit, Rgb(png.At(25, 50)));
        Assert.Equal(dark, Rgb(png.At(75, 50)));
        // Vertical: the bottom quarter.
        Assert.Equal(lit, Rgb(png.At(160, 90)));
        Assert.Equal(dark, Rgb(png.At(160, 60)));
        // Radial: a quarter turn from twelve o'clock is the top-right quarter.
        Assert.Equal(lit, Rgb(png.At(295, 25)));
        Assert.Equal(dark, Rgb(png.At(245, 25)));
        Assert.Equal(dark, Rgb(png.At(295, 75)));
        Assert.Equal(dark, Rgb(png.At(245, 75)));
    }

    [WindowFact]
    public void Sprites_take_their_source_rectangle_flips_and_rotation()
    {
        var t = Halves();
        var png = Shoot(list =>
        {
            Sprite(list, t, 0, 0, 80, 80);
            // Flipped across: blue comes left.
            Sprite(list, t, 90, 0, 80, 80, new RectF(0, 0, -16, 16));
            // Flipped upside down: the green rows go to the bottom.
            Sprite(list, t, 180, 0, 80, 80, new RectF(0, 0, 16, -16));
            // Only the red part of the picture.
            Sprite(list, t, 0, 90, 80, 80, new RectF(0, 4, 8, 12));
            // Turned a quarter clockwise about its centre: the green top goes to the right.
            ref var r = ref list.Add();
            r.Kind = DrawKind.Sprite;
            r.Texture = t;
            // Position is where the origin lands. With the origin at the middle of the 80 x 80
            // box, the sprite covers 90 to 170 on both axes and turns about (130, 130).
            r.Position = new Vector2(130, 130);
            r.Origin = new Vector2(40, 40);
            r.Size = new Vector2(80, 80);
            r.Rotation = 90;
            r.Color = GameColor.White;
        }, 320, 180);
        Assert.Equal((0, 255, 0), Rgb(png.At(40, 5)));
        Assert.Equal((255, 0, 0), Rgb(png.At(20, 50)));
        Assert.Equal((0, 0, 255), Rgb(png.At(60, 50)));
        Assert.Equal((0, 0, 255), Rgb(png.At(110, 50)));
        Assert.Equal((255, 0, 0), Rgb(png.At(150, 50)));
        Assert.Equal((0, 255, 0), Rgb(png.At(220, 75)));
        Assert.Equal((255, 0, 0), Rgb(png.At(200, 20)));
        Assert.Equal((255, 0, 0), Rgb(png.At(70, 160)));
        Assert.Equal((0, 255, 0), Rgb(png.At(165, 130)));
        // After the quarter turn the picture's left side is on top and its right side at the
        // bottom, hence red above and blue below.
        Assert.Equal((255, 0, 0), Rgb(png.At(130, 105)));
        Assert.Equal((0, 0, 255), Rgb(png.At(130, 160)));
    }

    [WindowFact]
    public void A_picture_is_uploaded_once_and_again_only_when_its_version_changes()
    {
        var t = Halves();
        var png = Shoot((frame, list) =>
        {
            // Frames 0 to 2 draw the unchanged picture; from frame 3 on the new bytes are due. The
            // version has to go up with them, as that is what calls for another upload.
            if (frame == 3)
            {
                for (var i = 0; i < t.Rgba.Length; i += 4) (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]) = (255, 255, 0);
                t.Version++;
            }
            Sprite(list, t, 0, 0, 40, 40);
            Sprite(list, t, 50, 0, 40, 40);
        }, 320, 180, 6, out _);
        // Six frames with two sprites make twelve draws, yet only two uploads: the first use and
        // the new version.
        Assert.Equal(2, Uploads);
        Assert.Equal((255, 255, 0), Rgb(png.At(20, 20)));
    }

    /// <summary>Draws a 16x16 picture of two halves (left, right colours) at the scale asked, at once.</summary>
    private sealed class Painter : ITextureSource
    {
        public float Scale = 1f;
        public (byte r, byte g, byte b) Left = (255, 0, 0);
        public int Asked;

        /// <summary>
        /// Delivers within the call itself, so the picture has its pixels by the time Want returns.
        /// At scale 2 the 16 x 16 picture is painted as 32 x 32 pixels, with the colours still
        /// meeting at half the width.
        /// </summary>
        public void Want(TextureImage image)
        {
            Asked++;
            var (w, h) = ((int)(image.Width * Scale), (int)(image.Height * Scale));
            var pixels = TextureImage.Pixels.Blank(w, h, Scale);
            var bytes = pixels.Span;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2]) = x < w / 2 ? Left : ((byte)0, (byte)0, (byte)255);
                    bytes[i + 3] = 255;
                }
            image.Deliver(pixels);
        }
    }

    [WindowFact]
    public void A_drawn_picture_gives_its_bytes_back_once_uploaded_and_its_new_scale_shows_whole_when_it_comes()
    {
        var painter = new Painter();
        var t = new TextureImage("painted", 16, 16, painter);
        // Starts as true so that the test fails if frame 2 never gets to set it.
        var heldAfterUpload = true;
        var png = Shoot((frame, list) =>
        {
            // The builder for frame 2 runs after two whole frames, by which time the upload has
            // happened and the bytes must be gone.
            if (frame == 2) heldAfterUpload = t.HasPixels;
            if (frame == 3)
            {
                // Drawn again for a window twice the size, in another colour to tell the copies apart.
                (painter.Scale, painter.Left) = (2f, (0, 255, 0));
                // Asks the painter directly, which makes the second of the two requests counted
                // below.
                painter.Want(t);
            }
            Sprite(list, t, 0, 0, 80, 80);
        }, 320, 180, 6, out _);
        Assert.Equal(2, painter.Asked); // by the first frame that showed it, and for the new scale
        Assert.False(heldAfterUpload, "the bytes are given back once the graphics card has them");
        Assert.False(t.HasPixels);
        // The picture keeps its nominal size although the second copy has twice the pixels each
        // way, so layouts based on it do not shift.
        Assert.Equal((16, 16), (t.Width, t.Height));
        Assert.Equal(2, Uploads);
        // The whole of the finer copy fills the same place: green on the left, blue on the right.
        Assert.Equal((0, 255, 0), Rgb(png.At(10, 40)));
        Assert.Equal((0, 0, 255), Rgb(png.At(70, 40)));
        // Just right of the 80-pixel box: the finer copy must not be drawn larger.
        Assert.Equal((0, 0, 0), Rgb(png.At(90, 40)));
    }

    [WindowFact]
    public void Text_draws_latin_and_cyrillic_aligned_in_its_box_and_cut_by_its_clip()
    {
        var png = Shoot(list =>
        {
            // Alignment 1 and 0 puts the word at the right and top of its box; 0.5 and 0.5 on the
            // next line centres the other. The boxes are 60 high and start at 0 and 60, so the
            // words do not share rows.
            Text(list, "Ночь", 0, 1f, 0f);
            Text(list, "Night", 60, 0.5f, 0.5f);

            // A quad cut by its clip to the left half.
            Quad(list, 0, 130, 320, 50, new GameColor(0, 0, 1), clip: new RectF(0, 130, 160, 50));
        });
        Assert.NotNull(FontFile);
        // Glyph shapes depend on the font, so the test asks for a minimum of bright pixels where
        // the word belongs and for none where it does not.
        Assert.True(Lit(png, 200, 0, 320, 60) > 100, "the right-aligned Cyrillic word is drawn at the right");
        Assert.Equal(0, Lit(png, 0, 0, 150, 60));
        Assert.True(Lit(png, 100, 60, 220, 120) > 100, "the centred word is drawn in the middle");
        Assert.Equal(0, Lit(png, 0, 60, 90, 120));
        Assert.Equal(0, Lit(png, 230, 60, 320, 120));
        Assert.Equal((0, 0, 255), Rgb(png.At(80, 150)));
        Assert.Equal((0, 0, 0), Rgb(png.At(240, 150)));
    }

    [WindowFact]
    public void Wrapped_text_draws_each_line_from_its_source_at_its_breaks()
    {
        // One line of source text broken at its space, the box tall enough for two lines, left-aligned: the first
        // word at the top left, the second under it, nothing to the right of the first where it went on unbroken.
        var png = Shoot(list =>
        {
            Text(list, "Ab Cd", 0, 0f, 0f);
            ref var t = ref list[list.Count - 1];
            t.Size = new Vector2(320, 120);
            // Index 2 is the space in "Ab Cd": the text before it makes the first line and "Cd"
            // the second.
            t.Breaks = new[] { 2 };
        });
        Assert.True(Lit(png, 0, 0, 80, 55) > 50, "the first line at the top");
        Assert.True(Lit(png, 0, 50, 80, 110) > 50, "the second line under it");
        Assert.Equal(0, Lit(png, 110, 0, 320, 120));
    }

    /// <summary>White text at 40 pixels in a box the width of the window and 60 high.</summary>
    private static void Text(DrawList list, string text, float top, float alignX, float alignY)
    {
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Text = text.AsMemory();
        t.FontSize = 40;
        t.Position = new Vector2(0, top);
        t.Size = new Vector2(320, 60);
        t.AlignX = alignX;
        t.AlignY = alignY;
        t.Color = GameColor.White;
    }

    /// <summary>How many pixels in the box are brighter than mid-grey.</summary>
    private static int Lit(Png png, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = png.At(x, y);
                if (c.R > 128 && c.G > 128 && c.B > 128) n++;
            }
        return n;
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
            // The middle of the 80 x 80 sprite lands here, so it covers x 200 to 280 and y 50 to
            // 130.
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
        // Half of 255 is about 128 for both red and blue; the range leaves room for the rounding
        // of the blend.
        Assert.InRange(mix.R, 120, 135);
        Assert.InRange(mix.B, 120, 135);
    }

    /// <summary>
    /// Drops alpha, so pixels can be compared with plain three-part colours.
    /// </summary>
    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);
}
