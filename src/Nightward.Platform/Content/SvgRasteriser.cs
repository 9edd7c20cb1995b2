using System.Runtime.InteropServices;
using Nightward.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nightward.Platform.Content;

/// <summary>
/// Draws our SVG files into straight-alpha RGBA pictures through Svg.Skia and SkiaSharp. A file is parsed once;
/// each size it is drawn at is kept.
/// </summary>
internal sealed class SvgRasteriser : IDisposable
{
    private readonly Dictionary<string, SKSvg> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<(string file, int w, int h), TextureImage> images = new();

    public int ImageCount => images.Count;

    /// <summary>The size the file gives itself (its width and height, or its view box), in pixels.</summary>
    public (int width, int height) NaturalSize(string file, string displayPath)
    {
        var rect = Document(file, displayPath).Picture!.CullRect;
        return (Math.Max(1, (int)MathF.Ceiling(rect.Width)), Math.Max(1, (int)MathF.Ceiling(rect.Height)));
    }

    public TextureImage Rasterise(string file, string displayPath, int width, int height)
    {
        if (images.TryGetValue((file, width, height), out var cached)) return cached;
        var svg = Document(file, displayPath);
        var picture = svg.Picture!;
        var bounds = picture.CullRect;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (pixmap == null || !pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new ContentException(displayPath, 0, null, null, "the picture could not be read back after drawing");
        }
        finally
        {
            handle.Free();
        }
        var image = new TextureImage(Path.GetFileNameWithoutExtension(file), width, height, rgba);
        images[(file, width, height)] = image;
        return image;
    }

    private SKSvg Document(string file, string displayPath)
    {
        if (documents.TryGetValue(file, out var svg)) return svg;
        svg = new SKSvg();
        try
        {
            svg.Load(file);
        }
        catch (Exception e)
        {
            svg.Dispose();
            throw new ContentException(displayPath, 0, null, null, $"the SVG file does not parse: {e.Message}", e);
        }
        if (svg.Picture == null)
        {
            svg.Dispose();
            throw new ContentException(displayPath, 0, null, null, "the SVG file does not parse: it draws nothing");
        }
        documents[file] = svg;
        return svg;
    }

    public void Dispose()
    {
        foreach (var d in documents.Values) d.Dispose();
        documents.Clear();
    }
}
