using Nightward.Platform.Core;

namespace Nightward.Content.Tests.Probes.Left;

/// <summary>Shares its short name with the other twin, so scene data must name it in full.</summary>
public sealed class Twin : Component { }
