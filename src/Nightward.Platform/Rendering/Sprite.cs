using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>A region of a texture with a pivot and a scale from pixels to world units.</summary>
public sealed class Sprite
{
    public Sprite(string name, TextureImage texture, float pixelsPerUnit = 100f, Vector2? pivot = null, RectI? region = null)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Region = region ?? new RectI(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }
    public TextureImage Texture { get; }
    /// <summary>Pixel rectangle inside the texture (origin top-left).</summary>
    public RectI Region { get; }
    /// <summary>Pivot inside the region, 0..1, origin bottom-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

public readonly record struct RectI(int X, int Y, int Width, int Height);
