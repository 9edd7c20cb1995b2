using Nightward.Platform.Rendering;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// The graphics-card copies of the game's pictures: each <see cref="TextureImage"/> is uploaded the first time it
/// is drawn, or ahead of need as it comes in from the background (<see cref="Pump"/>), and again only when its
/// version changes (drawn again at a new scale: the old copy shows until then). A picture drawn from a file
/// gives its bytes back once uploaded. Straight alpha, as the pictures are kept.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = new();

    /// <summary>How many uploads happened since start-up (tests and benchmarks read it).</summary>
    public int Uploads { get; private set; }

    public int Count => entries.Count;

    /// <summary>Bytes uploaded since start-up.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>
    /// The graphics card's copy of the picture, uploaded now if its bytes are newer; false while the picture has
    /// neither (it is being drawn in the background: asked for, and nothing is drawn for it this frame).
    /// </summary>
    public bool TryGet(TextureImage image, out Texture2D texture)
    {
        var known = entries.TryGetValue(image.Id, out var e);
        var version = image.Version;
        if (known && e.Version == version)
        {
            texture = e.Texture;
            return true;
        }
        var pixels = image.Current;
        if (pixels == null)
        {
            image.Ensure();
            texture = e.Texture;
            // An old copy shows until the new bytes come (a picture drawn again at a new scale).
            return known && image.IsDrawn;
        }
        if (known && e.Texture.Width == pixels.Width && e.Texture.Height == pixels.Height)
        {
            Update(e.Texture, pixels);
            texture = e.Texture;
        }
        else
        {
            if (known) Raylib_cs.Raylib.UnloadTexture(e.Texture);
            texture = Upload(pixels);
        }
        entries[image.Id] = new Entry(texture, version);
        image.ReleasePixels(pixels);
        return true;
    }

    public Texture2D Get(TextureImage image) =>
        TryGet(image, out var texture) ? texture : throw new InvalidOperationException($"the picture '{image.Name}' is not drawn yet");

    /// <summary>
    /// Between frames: frees the copies of pictures put away, and uploads pictures drawn in the background, up to
    /// <paramref name="budgetBytes"/> a frame (the rest wait for the next frames), so a room's pictures are on
    /// the card, and their bytes given back, before the room shows.
    /// </summary>
    public void Pump(TextureTraffic traffic, long budgetBytes = 8L << 20)
    {
        traffic.Uploading = true;
        while (traffic.TryTakeEvicted(out var gone))
            if (!gone.IsDrawn) Release(gone);
        long sent = 0;
        while (sent < budgetBytes && traffic.TryTakeDrawn(out var image))
        {
            if (!image.HasPixels) continue;
            var before = UploadedBytes;
            TryGet(image, out _);
            sent += UploadedBytes - before;
        }
    }

    /// <summary>Frees the copy of a picture the game no longer uses.</summary>
    public void Release(TextureImage image)
    {
        if (entries.Remove(image.Id, out var e)) Raylib_cs.Raylib.UnloadTexture(e.Texture);
    }

    private unsafe Texture2D Upload(TextureImage.Pixels image)
    {
        Uploads++;
        UploadedBytes += image.Length;
        fixed (byte* pixels = image.Span)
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

    private unsafe void Update(Texture2D texture, TextureImage.Pixels image)
    {
        Uploads++;
        UploadedBytes += image.Length;
        fixed (byte* pixels = image.Span) Raylib_cs.Raylib.UpdateTexture(texture, pixels);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
