using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;
using Nightward.Platform.Scenes;

namespace Nightward.Game.Core;

/// <summary>
/// Starts scene changes and announces them: start of a load, the moment before the switch, and the loaded scene.
/// A load never switches sooner than its minimal delay, which gives the fade time to darken the screen.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string LAST_SCENE_PREF_KEY = "LAST_SCENE_PREF_KEY";

    /// <summary>Progress at which a background load waits until it may switch.</summary>
    private const float ReadyProgress = 0.9f;

    private static readonly Action NoListener = static () => { };

    private Action startLoading = NoListener;
    private Action preparedToSwitch = NoListener;
    private Action wasLoaded = NoListener;
    private bool isLoading;
    private bool subscribed;

    public event Action OnSceneStartLoading
    {
        add => startLoading += value;
        remove => startLoading = (startLoading - value) ?? NoListener;
    }

    public event Action OnSceneIsLoadAndPreparedToSwitch
    {
        add => preparedToSwitch += value;
        remove => preparedToSwitch = (preparedToSwitch - value) ?? NoListener;
    }

    public event Action OnSceneWasLoaded
    {
        add => wasLoaded += value;
        remove => wasLoaded = (wasLoaded - value) ?? NoListener;
    }

    public bool IsLoading => isLoading;

    public void Init()
    {
        if (subscribed) return;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    public void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        isLoading = false;
        // Behind the fade: the bodies of the room's first timed animations are made now rather than in play.
        Util.TovinUtils.PrepareTweensForRoom();
        if (mode == LoadMode.Single) wasLoaded();
    }

    public void LoadScene(string sceneName, bool saveAsLast) => LoadScene(sceneName, saveAsLast, 0f);

    public void LoadScene(string sceneName, bool saveAsLast, float minimalDelay)
    {
        if (!BeginLoad(sceneName, saveAsLast)) return;
        RunRoutine(CorLoad(sceneName, minimalDelay));
    }

    public void LoadSceneAsync(string sceneName, bool saveAsLast) => LoadSceneAsync(sceneName, saveAsLast, 0f);

    public void LoadSceneAsync(string sceneName, bool saveAsLast, float minimalDelay)
    {
        if (!BeginLoad(sceneName, saveAsLast)) return;
        RunRoutine(CorLoadAsync(sceneName, minimalDelay));
    }

    public void LoadLastOrDefaultScene(string defaultSceneName, float minimalDelay)
    {
        var settings = Runtime.Settings;
        var name = settings.HasKey(LAST_SCENE_PREF_KEY) ? settings.GetString(LAST_SCENE_PREF_KEY) : defaultSceneName;
        LoadSceneAsync(name, false, minimalDelay);
    }

    private bool BeginLoad(string sceneName, bool saveAsLast)
    {
        if (isLoading)
        {
            Runtime.Log.Info("Already loading...");
            return false;
        }
        if (saveAsLast) Runtime.Settings.SetString(LAST_SCENE_PREF_KEY, sceneName);
        return true;
    }

    private IEnumerator CorLoad(string sceneName, float minimalDelay)
    {
        isLoading = true;
        startLoading();
        yield return WaitSeconds.For(minimalDelay);
        preparedToSwitch();
        if (Runtime.Scenes.IndexOf(sceneName) < 0) isLoading = false; // refused: the platform has said why
        Runtime.Scenes.LoadScene(sceneName);
    }

    private IEnumerator CorLoadAsync(string sceneName, float minimalDelay)
    {
        isLoading = true;
        startLoading();
        var op = Runtime.Scenes.LoadSceneInBackground(sceneName);
        if (op == null)
        {
            isLoading = false; // refused: the platform has said why
            yield break;
        }
        op.AllowActivation = false;
        var timer = 0f;
        while (op.Progress < ReadyProgress)
        {
            yield return null;
            timer += Runtime.Time.Delta;
        }
        var remaining = minimalDelay - timer;
        if (remaining > 0) yield return WaitSeconds.For(remaining);
        preparedToSwitch();
        op.AllowActivation = true;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
    }
}
