using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Animation;

/// <summary>
/// Finds what a clip's colour and sprite curves drive on a scene object: a component implementing
/// <see cref="IColorTarget"/> / <see cref="ISpriteTarget"/>, else the platform's own sprite renderers, images,
/// texts and text labels (a canvas group for alpha when nothing else takes a colour).
/// </summary>
internal static class AnimationTargets
{
    public static IColorTarget? ColorOf(SceneObject obj)
    {
        var own = obj.GetComponent<IColorTarget>();
        if (own != null) return own;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case SpriteRenderer r: return new SpriteRendererColor(r);
                case Graphic g: return new GraphicColor(g);
                case TextLabel t: return new TextLabelColor(t);
            }
        }
        var group = obj.GetComponent<CanvasGroup>();
        return group == null ? null : new CanvasGroupAlpha(group);
    }

    public static ISpriteTarget? SpriteOf(SceneObject obj)
    {
        var own = obj.GetComponent<ISpriteTarget>();
        if (own != null) return own;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case SpriteRenderer r: return new SpriteRendererSprite(r);
                case Image img: return new ImageSprite(img);
            }
        }
        return null;
    }

    private sealed class SpriteRendererColor(SpriteRenderer r) : IColorTarget
    {
        public Color Color { get => r.color; set => r.color = value; }
    }

    private sealed class GraphicColor(Graphic g) : IColorTarget
    {
        public Color Color { get => g.color; set => g.color = value; }
    }

    private sealed class TextLabelColor(TextLabel t) : IColorTarget
    {
        public Color Color { get => t.color; set => t.color = value; }
    }

    /// <summary>Only alpha means anything on a canvas group; the colour channels read as white.</summary>
    private sealed class CanvasGroupAlpha(CanvasGroup g) : IColorTarget
    {
        public Color Color { get => Color.White.WithAlpha(g.alpha); set => g.alpha = value.A; }
    }

    private sealed class SpriteRendererSprite(SpriteRenderer r) : ISpriteTarget
    {
        public Sprite? Sprite { get => r.sprite; set => r.sprite = value; }
    }

    private sealed class ImageSprite(Image img) : ISpriteTarget
    {
        public Sprite? Sprite { get => img.sprite; set => img.sprite = value; }
    }
}
