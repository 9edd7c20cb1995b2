using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>Marks a digit of the wall safe in the scene; it has no behaviour of its own.</summary>
public sealed class S7SafeLockDigit : Component { }
