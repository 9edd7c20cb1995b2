using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>Text placed in the world (also the "3D text" of close-ups): aligned around its object's position.</summary>
public sealed class TextLabel : WorldRenderer
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        var t = Transform;
        var pixels = fontSize * MathF.Abs(t.LossyScale.Y) * view.PixelsPerUnit;
        if (pixels <= 0) return;
        var size = Owner.Runtime.TextMeasurer.Measure(text, pixels);
        var p = view.ToDrawPoint(t.Position);
        if (!view.MayShow(p, size.X + size.Y)) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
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
