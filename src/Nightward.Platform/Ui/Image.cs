using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>A sprite (or, without one, a solid colour) filling its rectangle; the fill amount can cut it.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>0..1: how much of the image shows, cut by <see cref="fillMethod"/>.</summary>
    public float fillAmount = 1;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    internal override void Emit(DrawList list, RectTransform rt, float alpha, float screenHeight)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0) return;
        var fill = Math.Clamp(fillAmount, 0, 1);
        if (fillMethod != FillMethod.None && fill <= 0) return;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var s = sprite;
        if (preserveAspect && s != null && s.Region.Width > 0 && s.Region.Height > 0) r = Fit(r, (float)s.Region.Width / s.Region.Height);
        ref var c = ref list.Add();
        c.Kind = s == null ? DrawKind.Quad : DrawKind.Sprite;
        if (s != null)
        {
            c.Texture = s.Texture;
            c.Source = new RectF(s.Region.X, s.Region.Y, s.Region.Width, s.Region.Height);
        }
        Place(ref c, rt, r, screenHeight);
        c.Color = color;
        c.Fill = fillMethod == FillMethod.None ? 1 : fill;
        c.FillMethod = fillMethod;
    }

    private static RectF Fit(RectF r, float aspect)
    {
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
