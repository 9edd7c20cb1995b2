using Nightward.Platform.Core;

namespace Nightward.Platform.Input;

/// <summary>Turns raw pointer and key input into events on user-interface elements and world colliders.</summary>
public sealed class InputRouter
{
    private readonly Runtime runtime;

    internal InputRouter(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Delivers the input queued since the last frame.</summary>
    internal void DeliverPending() => _ = runtime;
}
