using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Ui;

/// <summary>A visible user-interface element that can take pointer rays: the base of images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    /// <summary>Whether the element takes pointer rays (and so hides what lies behind it from the pointer).</summary>
    public bool raycastTarget = true;

    /// <summary>The feedback colour of a control (hover, press, disabled), multiplied into <see cref="color"/>.</summary>
    internal Color tint = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour drawn: the element's colour, its control's tint and the alpha of its canvas groups.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = color * tint;
        return c with { A = c.A * alpha };
    }

    internal abstract void Emit(DrawList list, RectTransform rt, float alpha, float screenHeight);

    /// <summary>Places a quad covering <paramref name="local"/> (canvas units, relative to the pivot) on the screen.</summary>
    internal static void Place(ref DrawCommand c, RectTransform rt, RectF local, float screenHeight)
    {
        var p = rt.LocalToWorld.Translation;
        var s = rt.LossyScale;
        var sx = MathF.Abs(s.X);
        var sy = MathF.Abs(s.Y);
        c.Position = new Vector2(p.X, screenHeight - p.Y);
        c.Size = new Vector2(local.Width * sx, local.Height * sy);
        c.Origin = new Vector2(-local.X * sx, (local.Y + local.Height) * sy);
        c.Rotation = -rt.AngleZ;
    }
}
