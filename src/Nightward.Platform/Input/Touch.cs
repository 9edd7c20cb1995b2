using System.Numerics;

namespace Nightward.Platform.Input;

/// <summary>One pointer that is down (or went up this frame): screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int PointerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
