namespace Nightward.Content.Tests;

/// <summary>The playthrough runs start games of their own, one after another.</summary>
[CollectionDefinition(nameof(PlaythroughCollection), DisableParallelization = true)]
public sealed class PlaythroughCollection { }
