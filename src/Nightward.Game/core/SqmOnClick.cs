using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>A marker the designers put on objects whose taps drive check states; it has no behaviour.</summary>
public sealed class SqmOnClick : Behaviour { }
