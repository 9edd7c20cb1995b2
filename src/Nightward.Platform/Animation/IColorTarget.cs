using Nightward.Platform.Core;

namespace Nightward.Platform.Animation;

/// <summary>A component whose colour clips can drive (sprite renderers, images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
