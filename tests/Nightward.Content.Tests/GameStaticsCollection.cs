using Nightward.Game.Core;

namespace Nightward.Content.Tests;

/// <summary>
/// Tests that build the game's own components share its process-wide registries, so they run one at a time and
/// start and end with the registries empty.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>Resets the game's registries around one test.</summary>
public abstract class GameStaticsTest : IDisposable
{
    protected GameStaticsTest() => GameStatics.ResetAll();

    public virtual void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
