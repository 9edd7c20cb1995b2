using Nightward.Platform.Rendering;

namespace Nightward.Platform.Animation;

/// <summary>From <see cref="Time"/> on, the target shows <see cref="Sprite"/> (none clears it).</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);
