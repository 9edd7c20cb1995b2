namespace Nightward.Platform.Advertising;

/// <summary>What the advertising stand-in hands to the completion callback of its start-up.</summary>
public sealed class InitializationStatus
{
    private readonly List<AdapterStatus> adapters;

    internal InitializationStatus(List<AdapterStatus> adapters) { this.adapters = adapters; }

    /// <summary>The adapters in the order they were set up: the stand-in's own network first, then mediation adapters.</summary>
    public IReadOnlyList<AdapterStatus> AdapterStatusMap => adapters;
}
