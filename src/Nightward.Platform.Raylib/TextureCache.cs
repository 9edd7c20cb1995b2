using Nightward.Platform.Rendering;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// The graphics-card copies of the game's pictures: each <see cref="TextureImage"/> is uploaded the first time it
/// is drawn and again only when its version changes. Straight alpha, as the pictures are kept.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = new();

    /// <summary>How many uploads happened since start-up (tests and benchmarks read it).</summary>
    public int Uploads { get; private set; }

    public int Count => entries.Count;

    public Texture2D Get(TextureImage image)
    {
        if (entries.TryGetValue(image.Id, out var e))
        {
            if (e.Version == image.Version) return e.Texture;
            if (e.Texture.Width == image.Width && e.Texture.Height == image.Height)
            {
                Update(e.Texture, image);
                entries[image.Id] = new Entry(e.Texture, image.Version);
                return e.Texture;
            }
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
        }
        var texture = Upload(image);
        entries[image.Id] = new Entry(texture, image.Version);
        return texture;
    }

    /// <summary>Frees the copy of a picture the game no longer uses.</summary>
    public void Release(TextureImage image)
    {
        if (entries.Remove(image.Id, out var e)) Raylib_cs.Raylib.UnloadTexture(e.Texture);
    }

    private unsafe Texture2D Upload(TextureImage image)
    {
        Uploads++;
        fixed (byte* pixels = image.Rgba)
        {
            var picture = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(picture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private unsafe void Update(Texture2D texture, TextureImage image)
    {
        Uploads++;
        fixed (byte* pixels = image.Rgba) Raylib_cs.Raylib.UpdateTexture(texture, pixels);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
