using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.TestKit;

namespace Nightward.Game.Tests;

/// <summary>The game's singletons are process-wide, so the tests that use them never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>A fresh headless game with the game's registries reset before and after each test.</summary>
[Collection(GameStaticsCollection.Name)]
public abstract class GameTest : IDisposable
{
    protected GameTest(IStoredSettings? settings = null)
    {
        GameStatics.ResetAll();
        Game = new TestGame(settings);
    }

    protected TestGame Game { get; }
    protected Runtime Runtime => Game.Runtime;
    protected IStoredSettings Settings => Game.Settings;

    protected static CheckpointManager Store => SimpleQuest.Instance.Checkpoints;

    /// <summary>A scene object in the active scene.</summary>
    protected SceneObject Make(string name, SceneObject? parent = null, bool active = true) =>
        Game.Make(name, parent, active);

    protected static T Add<T>(SceneObject obj, Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        setup?.Invoke(c);
        obj.AddComponent(c);
        return c;
    }

    protected int CountLog(Platform.Logging.LogLevel level, string text)
    {
        var n = 0;
        foreach (var t in Game.Log.Texts(level)) if (t == text) n++;
        return n;
    }

    public virtual void Dispose()
    {
        Game.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
