namespace Nightward.Window.Tests;

/// <summary>One window at a time: the window library is process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
