using System.Numerics;
using Nightward.Platform.Rendering;
using Raylib_cs;
using GameColor = Nightward.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Nightward.Platform.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> in order: sprites (tint, rotation, source rectangle and flips, fill
/// amount), solid quads and text with alignment, each inside its clip rectangle. Coordinates are screen pixels
/// with the origin top-left; on a HiDPI display they are scaled down to the window's logical units.
/// </summary>
public sealed class DrawListRenderer
{
    private readonly TextureCache textures;
    private readonly FontLibrary font;
    private RectF currentClip;
    private float dpi = 1f;

    public DrawListRenderer(TextureCache textures, FontLibrary font)
    {
        this.textures = textures;
        this.font = font;
    }

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, float dpiScale = 1f)
    {
        dpi = dpiScale <= 0 ? 1f : dpiScale;
        var scaled = MathF.Abs(dpi - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Scalef(1f / dpi, 1f / dpi, 1f);
        }
        currentClip = default;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            ref var c = ref list[i];
            SetClip(c.Clip);
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(ref c); break;
                case DrawKind.Quad: DrawQuad(ref c); break;
                case DrawKind.Text: DrawText(ref c); break;
            }
        }
        SetClip(default);
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void SetClip(RectF clip)
    {
        if (clip.Width <= 0) clip = default;
        if (clip == currentClip) return;
        if (currentClip.Width > 0) Raylib_cs.Raylib.EndScissorMode();
        currentClip = clip;
        if (clip.Width > 0)
        {
            var x = (int)MathF.Floor(clip.X / dpi);
            var y = (int)MathF.Floor(clip.Y / dpi);
            var w = (int)MathF.Ceiling((clip.X + clip.Width) / dpi) - x;
            var h = (int)MathF.Ceiling((clip.Y + clip.Height) / dpi) - y;
            Raylib_cs.Raylib.BeginScissorMode(x, y, w, MathF.Max(h, 0) > 0 ? h : 0);
        }
    }

    public static RlColor ToRaylib(GameColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private void DrawQuad(ref DrawCommand c)
    {
        if (c.Color.A <= 0 || c.Size.X == 0 || c.Size.Y == 0) return;
        var color = ToRaylib(c.Color);
        var fill = FillOf(ref c);
        if (fill <= 0) return;
        if (c.FillMethod == FillMethod.Radial && fill < 1)
        {
            DrawRadial(ref c, fill, 0, default, color);
            return;
        }
        Cut(ref c, fill, out var dest, out var origin, out _);
        Raylib_cs.Raylib.DrawRectanglePro(dest, origin, c.Rotation, color);
    }

    private void DrawSprite(ref DrawCommand c)
    {
        var image = c.Texture;
        if (image == null || c.Color.A <= 0 || c.Size.X == 0 || c.Size.Y == 0) return;
        var fill = FillOf(ref c);
        if (fill <= 0) return;
        if (!textures.TryGet(image, out var texture)) return;
        var color = ToRaylib(c.Color);
        var source = c.Source.Width == 0 && c.Source.Height == 0
            ? new RectF(0, 0, image.Width, image.Height)
            : c.Source;
        // The region is in the game's pixels; the card's copy may be drawn at more (or fewer) of them.
        if (texture.Width != image.Width || texture.Height != image.Height)
        {
            var sx = (float)texture.Width / image.Width;
            var sy = (float)texture.Height / image.Height;
            source = new RectF(source.X * sx, source.Y * sy, source.Width * sx, source.Height * sy);
        }
        if (c.FillMethod == FillMethod.Radial && fill < 1)
        {
            DrawRadial(ref c, fill, texture.Id, source, color, texture.Width, texture.Height);
            return;
        }
        Cut(ref c, fill, out var dest, out var origin, out var cut);
        var src = CutSource(source, cut);
        Raylib_cs.Raylib.DrawTexturePro(texture, src, dest, origin, c.Rotation, color);
    }

    private static float FillOf(ref DrawCommand c) => c.FillMethod == FillMethod.None ? 1f : Math.Clamp(c.Fill, 0f, 1f);

    /// <summary>
    /// The visible part of a quad filled horizontally (from the left) or vertically (from the bottom), as a
    /// rectangle whose origin keeps the quad where it was, and the visible part in 0..1 of the quad (x0, y0, x1, y1).
    /// </summary>
    private static void Cut(ref DrawCommand c, float fill, out Rectangle dest, out Vector2 origin, out Vector4 cut)
    {
        var w = c.Size.X;
        var h = c.Size.Y;
        origin = c.Origin;
        cut = new Vector4(0, 0, 1, 1);
        if (fill < 1 && c.FillMethod == FillMethod.Horizontal)
        {
            w *= fill;
            cut.Z = fill;
        }
        else if (fill < 1 && c.FillMethod == FillMethod.Vertical)
        {
            var hidden = h * (1 - fill);
            h *= fill;
            origin.Y -= hidden;
            cut.Y = 1 - fill;
        }
        dest = new Rectangle(c.Position.X, c.Position.Y, w, h);
    }

    private static Rectangle CutSource(RectF s, Vector4 cut)
    {
        // A negative width or height flips the picture; the cut is taken from what is seen, not from the texture.
        var aw = MathF.Abs(s.Width);
        var ah = MathF.Abs(s.Height);
        float x, y;
        if (s.Width >= 0) x = s.X + aw * cut.X;
        else x = s.X + aw * (1 - cut.Z);
        if (s.Height >= 0) y = s.Y + ah * cut.Y;
        else y = s.Y + ah * (1 - cut.W);
        var w = aw * (cut.Z - cut.X);
        var h = ah * (cut.W - cut.Y);
        return new Rectangle(x, y, s.Width >= 0 ? w : -w, s.Height >= 0 ? h : -h);
    }

    /// <summary>
    /// A radial fill: the part of the quad swept clockwise from twelve o'clock about its centre, drawn as a fan
    /// of triangles.
    /// </summary>
    private void DrawRadial(ref DrawCommand c, float fill, uint textureId, RectF source, RlColor color, float tw = 1f, float th = 1f)
    {
        var sweep = fill * MathF.Tau;
        // Points on the quad's edge, in 0..1 of the quad, clockwise from the top middle.
        Span<Vector2> points = stackalloc Vector2[7];
        var n = 0;
        points[n++] = new Vector2(0.5f, 0f);
        ReadOnlySpan<Vector2> corners = [new(1, 0), new(1, 1), new(0, 1), new(0, 0)];
        ReadOnlySpan<float> cornerAngles = [MathF.PI / 4, MathF.PI * 3 / 4, MathF.PI * 5 / 4, MathF.PI * 7 / 4];
        for (var i = 0; i < 4; i++)
            if (cornerAngles[i] < sweep) points[n++] = corners[i];
        points[n++] = EdgePoint(sweep);

        var centre = Corner(ref c, new Vector2(0.5f, 0.5f));
        var cuv = Uv(source, new Vector2(0.5f, 0.5f), tw, th);
        var shapes = Raylib_cs.Raylib.GetShapesTexture();
        var shapesUv = Raylib_cs.Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(textureId == 0 ? shapes.Id : textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            if (textureId == 0)
            {
                var u = (shapesUv.X + shapesUv.Width / 2) / shapes.Width;
                var v = (shapesUv.Y + shapesUv.Height / 2) / shapes.Height;
                Vertex(centre, u, v);
                Vertex(Corner(ref c, b), u, v);
                Vertex(Corner(ref c, a), u, v);
            }
            else
            {
                // Counter-clockwise on screen, as the renderer's culling expects.
                Vertex(centre, cuv.X, cuv.Y);
                var ub = Uv(source, b, tw, th);
                Vertex(Corner(ref c, b), ub.X, ub.Y);
                var ua = Uv(source, a, tw, th);
                Vertex(Corner(ref c, a), ua.X, ua.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where the sweep angle (clockwise from twelve o'clock) leaves the unit square about its centre.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var scale = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * scale, 0.5f + dy * scale);
    }

    /// <summary>A point given in 0..1 of the quad, on the screen.</summary>
    private static Vector2 Corner(ref DrawCommand c, Vector2 local)
    {
        var p = new Vector2(local.X * c.Size.X, local.Y * c.Size.Y) - c.Origin;
        if (c.Rotation != 0)
        {
            var r = c.Rotation * (MathF.PI / 180f);
            var cos = MathF.Cos(r);
            var sin = MathF.Sin(r);
            p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        return c.Position + p;
    }

    private static Vector2 Uv(RectF s, Vector2 local, float tw, float th) =>
        new((s.X + (s.Width >= 0 ? local.X : 1 - local.X) * MathF.Abs(s.Width)) / tw,
            (s.Y + (s.Height >= 0 ? local.Y : 1 - local.Y) * MathF.Abs(s.Height)) / th);

    // Each line is encoded for the window library as it is drawn, into the font's kept buffer: a new line of
    // dialogue, or one wrapped anew, costs no new text.
    private unsafe void DrawText(ref DrawCommand c)
    {
        if (c.Text.IsEmpty || c.Color.A <= 0 || c.FontSize <= 0) return;
        var breaks = c.Breaks.Span;
        var count = 0;
        var chars = c.Text.Span;
        foreach (var _ in new TextLines(chars, breaks)) count++;
        var size = c.FontSize;
        var lineHeight = font.LineHeight(size);
        var total = lineHeight * count;
        var top = (c.Size.Y - total) * c.AlignY + (lineHeight - size) * 0.5f;
        var color = ToRaylib(c.Color);
        var spacing = font.Spacing(size);
        var i = 0;
        foreach (var text in new TextLines(chars, breaks))
        {
            var line = text.TrimEnd('\r');
            var at = i++;
            if (line.IsEmpty) continue;
            fixed (byte* bytes = font.Encode(line))
            {
                var width = Raylib_cs.Raylib.MeasureTextEx(font.Font, (sbyte*)bytes, size, spacing).X;
                var offset = new Vector2((c.Size.X - width) * c.AlignX, top + at * lineHeight);
                Raylib_cs.Raylib.DrawTextPro(font.Font, (sbyte*)bytes, c.Position, c.Origin - offset, c.Rotation, size, spacing, color);
            }
        }
    }
}
