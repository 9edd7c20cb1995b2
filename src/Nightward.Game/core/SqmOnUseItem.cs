using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>A marker the designers put on objects whose item uses drive check states; it has no behaviour.</summary>
public sealed class SqmOnUseItem : Behaviour { }
