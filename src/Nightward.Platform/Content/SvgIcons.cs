using System.Runtime.InteropServices;
using SkiaSharp;

namespace Nightward.Platform.Content;

/// <summary>
/// Draws the game's icon (one of our SVG files) as the PNGs a desktop wants, through the same rasteriser as the
/// game's sprites: one square picture per size, in the freedesktop layout DIR/NxN/apps/NAME.png.
/// </summary>
public static class SvgIcons
{
    /// <summary>The sizes desktops ask for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Writes the PNGs of <paramref name="svgFile"/> under <paramref name="folder"/>; gives the files written.</summary>
    public static IReadOnlyList<string> Render(string svgFile, string folder, string name)
    {
        using var rasteriser = new SvgRasteriser();
        var display = Path.GetFileName(svgFile);
        var images = Sizes.Select(size => (size, image: rasteriser.Request(svgFile, display, size, size))).ToList();
        rasteriser.DrawPending();
        var written = new List<string>();
        foreach (var (size, image) in images)
        {
            var dir = Path.Combine(folder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, name + ".png");
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
            try
            {
                using var picture = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), size * 4);
                using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
                using var file = File.Create(path);
                png.SaveTo(file);
            }
            finally
            {
                handle.Free();
            }
            written.Add(path);
        }
        return written;
    }
}
