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
    // One load runs at a time, so each kind has one body, made with the loader and restarted for every load.
    private LoadBody? load;
    private BackgroundLoadBody? backgroundLoad;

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

    protected override void OnCreate()
    {
        load = new LoadBody(this);
        backgroundLoad = new BackgroundLoadBody(this);
    }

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
        RunRoutine((load ??= new LoadBody(this)).For(sceneName, minimalDelay));
    }

    public void LoadSceneAsync(string sceneName, bool saveAsLast) => LoadSceneAsync(sceneName, saveAsLast, 0f);

    public void LoadSceneAsync(string sceneName, bool saveAsLast, float minimalDelay)
    {
        if (!BeginLoad(sceneName, saveAsLast)) return;
        RunRoutine((backgroundLoad ??= new BackgroundLoadBody(this)).For(sceneName, minimalDelay));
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

    // Announces the load, waits the minimal delay and switches.
    private sealed class LoadBody(SceneLoader loader) : RoutineBody
    {
        private string sceneName = "";
        private float minimalDelay;

        public RoutineBody For(string scene, float delay)
        {
            sceneName = scene;
            minimalDelay = delay;
            return Restarted();
        }

        protected override bool Step(int stretch)
        {
            if (stretch == 0)
            {
                loader.isLoading = true;
                loader.startLoading();
                return Yield(WaitSeconds.For(minimalDelay));
            }
            loader.preparedToSwitch();
            var scenes = loader.Runtime.Scenes;
            if (scenes.IndexOf(sceneName) < 0) loader.isLoading = false; // refused: the platform has said why
            scenes.LoadScene(sceneName);
            return false;
        }
    }

    // Announces the load, loads in the background until it is ready, waits what is left of the minimal delay and
    // lets it switch.
    private sealed class BackgroundLoadBody(SceneLoader loader) : RoutineBody
    {
        private string sceneName = "";
        private float minimalDelay;
        private SceneLoadOperation? op;
        private float timer;
        private bool delaying;

        public RoutineBody For(string scene, float delay)
        {
            sceneName = scene;
            minimalDelay = delay;
            op = null;
            timer = 0f;
            delaying = false;
            return Restarted();
        }

        protected override bool Step(int stretch)
        {
            if (stretch == 0)
            {
                loader.isLoading = true;
                loader.startLoading();
                op = loader.Runtime.Scenes.LoadSceneInBackground(sceneName);
                if (op == null)
                {
                    loader.isLoading = false; // refused: the platform has said why
                    return false;
                }
                op.AllowActivation = false;
            }
            else if (!delaying) timer += loader.Runtime.Time.Delta;
            if (!delaying)
            {
                if (op!.Progress < ReadyProgress) return Yield(null);
                delaying = true;
                var remaining = minimalDelay - timer;
                if (remaining > 0) return Yield(WaitSeconds.For(remaining));
            }
            loader.preparedToSwitch();
            op!.AllowActivation = true;
            op = null;
            return false;
        }
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
    }
}
