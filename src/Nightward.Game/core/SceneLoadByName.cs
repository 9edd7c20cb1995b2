/*
 * Holds a scene name and load options and hands them to the quest root's SceneLoader, which does
 * the switching.
 */
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>Loads a designer-chosen scene through the scene loader.</summary>
public sealed class SceneLoadByName : Behaviour
{
    public delegate void EmptyDelegate();

    [DesignerSet] private string sceneName = "";
    /// <summary>
    /// Seconds SceneLoader waits between announcing the load and switching.
    /// </summary>
    [DesignerSet] private float minimalDelay = 0.5f;
    [DesignerSet] private bool saveAsLastLoading = true;

    /// <summary>Told just before the load starts.</summary>
    [NotDesignerSet] public EmptyDelegate? OnSceneLoad;

    public string SceneName
    {
        get => sceneName;
        set => sceneName = value;
    }

    public float MinimalDelay
    {
        get => minimalDelay;
        set => minimalDelay = value;
    }

    public bool SaveAsLastLoading
    {
        get => saveAsLastLoading;
        set => saveAsLastLoading = value;
    }

    public void Load()
    {
        // Runs before the fields are read, so a listener can still change them; it is raised even
        // if SceneLoader then ignores the request because a load is running.
        OnSceneLoad?.Invoke();
        SimpleQuest.Instance.Scenes.LoadScene(sceneName, saveAsLastLoading, minimalDelay);
    }
}
