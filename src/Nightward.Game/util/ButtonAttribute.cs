using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>An empty component the designers' tool uses to draw buttons; it does nothing in the game.</summary>
public sealed class ButtonAttribute : Component { }
