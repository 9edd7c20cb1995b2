using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>Draws a sprite at its object's position, turned and scaled with it.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Sprite? picture;

    /// <summary>The picture drawn; a property so that the culling grid hears of a new one (a bigger picture reaches farther).</summary>
    [DesignerSet]
    public Sprite? sprite
    {
        get => picture;
        set
        {
            if (picture == value) return;
            picture = value;
            BoundsChanged();
        }
    }
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>The square that <see cref="Emit"/> culls by: as far from the object's position as the picture is wide plus high.</summary>
    internal override bool TryWorldBounds(out Vector2 min, out Vector2 max)
    {
        var p = Transform.Position;
        var s = picture;
        if (s == null)
        {
            min = Vector2.One;
            max = Vector2.Zero;
            return true;
        }
        var scale = Transform.LossyScale;
        var reach = s.Region.Width / s.PixelsPerUnit * MathF.Abs(scale.X) + s.Region.Height / s.PixelsPerUnit * MathF.Abs(scale.Y);
        var at = new Vector2(p.X, p.Y);
        min = at - new Vector2(reach);
        max = at + new Vector2(reach);
        return true;
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var s = sprite;
        if (s == null || color.A <= 0) return;
        var t = Transform;
        var scale = t.LossyScale;
        var fx = flipX ^ (scale.X < 0);
        var fy = flipY ^ (scale.Y < 0);
        var w = s.Region.Width / s.PixelsPerUnit * MathF.Abs(scale.X) * view.PixelsPerUnit;
        var h = s.Region.Height / s.PixelsPerUnit * MathF.Abs(scale.Y) * view.PixelsPerUnit;
        if (w <= 0 || h <= 0) return;
        var p = view.ToDrawPoint(t.Position);
        if (!view.MayShow(p, w + h)) return;
        var px = fx ? 1 - s.Pivot.X : s.Pivot.X;
        var py = fy ? 1 - s.Pivot.Y : s.Pivot.Y;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Texture = s.Texture;
        c.Source = new RectF(s.Region.X, s.Region.Y, fx ? -s.Region.Width : s.Region.Width,
            fy ? -s.Region.Height : s.Region.Height);
        c.Position = p;
        c.Size = new Vector2(w, h);
        c.Origin = new Vector2(px * w, (1 - py) * h);
        c.Rotation = -t.AngleZ;
        c.Color = color;
        c.Fill = 1;
    }
}
