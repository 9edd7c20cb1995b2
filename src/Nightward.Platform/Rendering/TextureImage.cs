namespace Nightward.Platform.Rendering;

/// <summary>
/// A picture in memory: straight-alpha RGBA bytes, row by row from the top. The backend uploads it once per
/// <see cref="Version"/> and draws from the copy on the graphics card.
/// </summary>
public sealed class TextureImage
{
    private static int nextId;

    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}' is {width}x{height} but has {rgba.Length} bytes");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    /// <summary>Bump after changing <see cref="Rgba"/> so the backend uploads it again.</summary>
    public int Version { get; set; }
}
