using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// Text placed in the world (also the "3D text" of close-ups): aligned around its object's position. Besides a
/// string, it can show characters a caller keeps and changes (<see cref="Show"/>), such as a code's digits.
/// </summary>
public sealed class TextLabel : WorldRenderer
{
    private TextContent content = new("");

    /// <summary>The text shown; while it shows kept characters, a string of them made when read.</summary>
    [DesignerSet]
    public string text
    {
        get => content.String;
        set => content.String = value;
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlyMemory<char> Chars => content.Chars;

    /// <summary>Height of a line in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>
    /// Shows <paramref name="chars"/>, kept by the caller, in place of the label's string, without copying them or
    /// making a string: the caller leaves them unchanged until it shows others, and calls this after each change.
    /// </summary>
    public void Show(ReadOnlyMemory<char> chars) => content.Show(chars);

    internal override void Emit(DrawList list, in CameraView view)
    {
        var chars = content.Chars;
        if (chars.IsEmpty || color.A <= 0) return;
        var t = Transform;
        var pixels = fontSize * MathF.Abs(t.LossyScale.Y) * view.PixelsPerUnit;
        if (pixels <= 0) return;
        var size = Owner.Runtime.TextMeasurer.Measure(chars.Span, pixels);
        var p = view.ToDrawPoint(t.Position);
        if (!view.MayShow(p, size.X + size.Y)) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = chars;
        c.FontSize = pixels;
        c.Position = p;
        c.Size = size;
        c.AlignX = alignment.X();
        c.AlignY = alignment.Y();
        c.Origin = new Vector2(c.AlignX * size.X, c.AlignY * size.Y);
        c.Rotation = -t.AngleZ;
        c.Color = color;
        c.Fill = 1;
    }
}
