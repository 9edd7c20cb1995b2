using Nightward.Platform.Routines;

namespace Nightward.Platform.Scenes;

/// <summary>
/// A scene load in the background. Progress climbs to 0.9 while the scene is prepared and stays there until
/// <see cref="AllowActivation"/> is set; the switch then happens at the end of that frame and progress reads 1.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(ISceneSource source, int buildIndex)
    {
        Source = source;
        BuildIndex = buildIndex;
    }

    internal ISceneSource Source { get; }
    internal int BuildIndex { get; }
    internal int framesPrepared;

    public string SceneName => Source.Name;
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
