using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Nightward.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nightward.Platform.Content;

/// <summary>
/// Draws our SVG files into straight-alpha RGBA pictures through Svg.Skia and SkiaSharp. Asking for a picture
/// gives its image at once, empty; <see cref="DrawPending"/> then draws every asked-for picture, files in
/// parallel, before anything shows them. A file is parsed once; each size it is drawn at is kept.
/// </summary>
internal sealed class SvgRasteriser : IDisposable
{
    private readonly ConcurrentDictionary<string, SKSvg> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<(string file, int w, int h), TextureImage> images = new();
    private readonly List<(string file, string display, TextureImage image)> pending = new();

    public int ImageCount => images.Count;

    /// <summary>The size the file gives itself (its width and height, or its view box), in pixels.</summary>
    public (int width, int height) NaturalSize(string file, string displayPath)
    {
        var rect = Document(file, displayPath).Picture!.CullRect;
        return (Math.Max(1, (int)MathF.Ceiling(rect.Width)), Math.Max(1, (int)MathF.Ceiling(rect.Height)));
    }

    /// <summary>The picture of the file at that size; drawn by the next <see cref="DrawPending"/> if it is new.</summary>
    public TextureImage Request(string file, string displayPath, int width, int height)
    {
        if (images.TryGetValue((file, width, height), out var cached)) return cached;
        var image = new TextureImage(Path.GetFileNameWithoutExtension(file), width, height, new byte[width * height * 4]);
        images[(file, width, height)] = image;
        pending.Add((file, displayPath, image));
        return image;
    }

    /// <summary>Draws every picture asked for since the last call; the first failure is thrown after all finish.</summary>
    public void DrawPending()
    {
        if (pending.Count == 0) return;
        var jobs = pending.GroupBy(p => p.file).Select(g => g.ToArray()).ToArray();
        pending.Clear();
        var failures = new ConcurrentQueue<(int order, string file, ContentException error)>();
        Parallel.For(0, jobs.Length, j =>
        {
            try
            {
                foreach (var (file, display, image) in jobs[j]) Draw(Document(file, display), display, image);
            }
            catch (ContentException e)
            {
                failures.Enqueue((j, jobs[j][0].file, e));
            }
        });
        if (failures.IsEmpty) return;
        // A file that failed is asked for again next time, and fails again with the same message.
        var failed = failures.Select(f => f.file).ToHashSet(StringComparer.Ordinal);
        foreach (var key in images.Keys.Where(k => failed.Contains(k.file)).ToList()) images.Remove(key);
        throw failures.OrderBy(f => f.order).First().error;
    }

    /// <summary>Drops the parsed file and every picture drawn from it: the next request draws it anew.</summary>
    public void Forget(string file)
    {
        if (documents.TryRemove(file, out var svg)) svg.Dispose();
        foreach (var key in images.Keys.Where(k => k.file == file).ToList()) images.Remove(key);
    }

    /// <summary>True while the image is one this rasteriser keeps (false after its file failed).</summary>
    public bool Holds(TextureImage image) => images.ContainsValue(image);

    private static void Draw(SKSvg svg, string displayPath, TextureImage image)
    {
        var picture = svg.Picture!;
        var bounds = picture.CullRect;
        var (width, height) = (image.Width, image.Height);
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
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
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
        if (!documents.TryAdd(file, svg))
        {
            svg.Dispose();
            return documents[file];
        }
        return svg;
    }

    public void Dispose()
    {
        foreach (var d in documents.Values) d.Dispose();
        documents.Clear();
    }
}
