namespace Nightward.Platform.Core;

/// <summary>The per-frame steps a component may opt into by overriding them.</summary>
internal enum StepKind
{
    Fixed = 0,
    Frame = 1,
    Late = 2,
}
