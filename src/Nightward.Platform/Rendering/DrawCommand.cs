using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (a sprite or a user-interface image).</summary>
    Sprite,
    /// <summary>A solid-colour quad (fades, bars).</summary>
    Quad,
    /// <summary>A line of text.</summary>
    Text,
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down), in draw order. The backend draws the
/// quad of <see cref="Size"/> with its <see cref="Origin"/> at <see cref="Position"/>, turned by
/// <see cref="Rotation"/> degrees clockwise about that point.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public TextureImage? Texture;
    /// <summary>Source rectangle in texture pixels; negative width or height flips.</summary>
    public RectF Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    /// <summary>
    /// The characters of a text: a string's, or those a text component's caller keeps (a typed answer), good for
    /// the frame the list was built in.
    /// </summary>
    public ReadOnlyMemory<char> Text;
    /// <summary>
    /// The spaces of <see cref="Text"/> that wrapping breaks its lines at, in order (see <see cref="TextLines"/>);
    /// the wrapping text's own, good for the frame the list was built in.
    /// </summary>
    public ReadOnlyMemory<int> Breaks;
    public float FontSize;
    /// <summary>Horizontal alignment of text inside its box: 0 left, 0.5 centre, 1 right.</summary>
    public float AlignX;
    public float AlignY;
    public float Fill;
    public FillMethod FillMethod;
    /// <summary>Screen-space clip rectangle; zero width means none.</summary>
    public RectF Clip;
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}
