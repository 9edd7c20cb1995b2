using Nightward.Platform.Rendering;

namespace Nightward.Platform.Animation;

/// <summary>A component whose picture clips can swap (sprite renderers, images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
